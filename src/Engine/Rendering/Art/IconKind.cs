namespace Tumbletap.Engine;

/// <summary>The small pictograms the icon painter knows.</summary>
public enum IconKind
{
    Star,
    Heart,
    Coin,
    Lock,
    Gear,
    Play,
    Close,
    Check,
    Plus,
    Lightning,
    Clock,
    Gift,
    NoWifi,
    Arrow,
    Hammer,
    Shuffle,
    Bomb,
    Trophy,
}
