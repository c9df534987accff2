using System.Globalization;
using System.Numerics;
using Kelvane;
using Tumbletap.Engine;

/// <summary>
/// One slice of the wheel screen: its place and size on the wheel, its colour cut by its mask, and its prize (icon,
/// quantity, share and debug number) turned to face outwards from the slice's middle.
/// </summary>
public class WheelRewardSegment : Behaviour
{
    /// <summary>Radians a degree.</summary>
    public const float DegreesToRadians = 0.017453292f;

    /// <summary>Degrees a radian.</summary>
    public const float RadiansToDegrees = 57.29578f;

    /// <summary>Slices narrower than this show their prize smaller.</summary>
    public const float FullSizeDegrees = 45f;

    public const int VertsPerRadian = 20;
    public const int BezierResolution = 20;

    public Image? _background;
    public WheelSegmentMask? _maskingObject;
    public WheelSegmentSeperator? _separator;
    public SceneObject? _rewardRoot;
    public Image? _rewardImage;
    public AtlasSpriteAssigner? _rewardAssigner;
    public Label? _rewardQuantity;
    public Label? _percentageChance;
    public Label? _debugSegmentCounter;
    public float _angleOffset;
    public float _angleContent;
    public Color _backgroundTint = Color.White;
    [NonSerialized] public RewardPayout? _rewardPayout;
    [NonSerialized] public int _index;
    [NonSerialized] private Vector3? _rewardRootHome;

    public WheelSegmentData? SegmentData { get; private set; }

    public SceneObject? RewardRoot => _rewardRoot;

    public SceneObject? PercentageChance => _percentageChance?.SceneObject;

    public SceneObject? SegmentNumber => _debugSegmentCounter?.SceneObject;

    /// <summary>The angle, clockwise from 12 o'clock on the unturned wheel, of the slice's middle: where the pointer stops on it.</summary>
    public float GetStopPoint() => _angleOffset + _angleContent * 0.5f;

    /// <summary>Lays the slice out from <paramref name="angleOffset"/> over <paramref name="angleContent"/> degrees, with its prize when it has one.</summary>
    public void Setup(float angleOffset, float angleContent, Color tint, int index, RewardPayout? payout, WheelSegmentData? segmentData)
    {
        _angleOffset = angleOffset;
        _angleContent = angleContent;
        _backgroundTint = tint;
        _index = index;
        _rewardPayout = payout;
        SegmentData = segmentData;
        if (segmentData is not null && _percentageChance is not null)
        {
            _percentageChance.Text = PercentageText(segmentData.NormalisedChance);
        }

        if (_debugSegmentCounter is not null) _debugSegmentCounter.Text = index.ToString(CultureInfo.InvariantCulture);
        UpdateReward();
        UpdateShape();
    }

    /// <summary>Darkens the slice and its prize while another slice is the one won, or brings its colours back.</summary>
    public void Dim(bool dim)
    {
        const float shade = 0.45f;
        Color tint = dim ? new Color(_backgroundTint.R * shade, _backgroundTint.G * shade, _backgroundTint.B * shade, _backgroundTint.A) : _backgroundTint;
        if (_background is not null) _background.Color = tint;
        if (_rewardImage is not null) _rewardImage.Color = dim ? new Color(shade, shade, shade) : Color.White;
    }

    /// <summary>A share as the percentage label shows it: with one decimal.</summary>
    public static string PercentageText(float share) => (share * 100f).ToString("0.0", CultureInfo.InvariantCulture);

    /// <summary>The prize's icon (an avatar's picture, else the payout's sprite) and quantity (none for an avatar).</summary>
    public void UpdateReward()
    {
        if (_rewardPayout is not { } payout) return;
        bool avatar = payout.type == RewardPayoutType.eAvatarUnlock;
        if (_rewardQuantity is not null)
        {
            _rewardQuantity.Text = avatar ? string.Empty : FreeRewardItem.QuantityText(payout);
            _rewardQuantity.SceneObject.SetActive(!avatar);
        }

        if (_rewardAssigner is null) return;
        if (avatar)
        {
            AvatarData.Instance.GetAvatarImageByID(payout.id).UpdateFromData(_rewardAssigner);
        }
        else if (ObjectCache.GetObject<PurchasingManager>(CacheBindings.Default) is { } granter)
        {
            granter.UpdateSprite(payout.type, _rewardAssigner);
        }
    }

    /// <summary>The mask cuts the slice, the colour stays upright under it, and the prize sits turned in the slice's middle.</summary>
    public void UpdateShape()
    {
        float radius = (_background?.RectTransform.SizeDelta.Y ?? 0f) * 0.5f;
        if (_maskingObject is { } mask)
        {
            mask.Setup(_angleContent * DegreesToRadians, radius, VertsPerRadian, BezierResolution);
            mask.Transform.LocalEulerAngles = new Vector3(0f, 0f, -_angleOffset);
        }

        if (_background is { } background)
        {
            background.Transform.LocalEulerAngles = new Vector3(0f, 0f, _angleOffset);
            background.Color = _backgroundTint;
        }

        _separator?.UpdateMesh();
        if (_rewardRoot is not { } root) return;
        Vector3 home = _rewardRootHome ??= root.Transform.LocalPosition;
        float theta = -(_angleContent * 0.5f + _angleOffset) * DegreesToRadians;
        Vector2 turned = WheelSegmentMask.Turn(new Vector2(home.X, home.Y), theta);
        root.Transform.LocalPosition = new Vector3(turned, home.Z);
        root.Transform.LocalEulerAngles = new Vector3(0f, 0f, theta * RadiansToDegrees);
        float scale = Math.Min(1f, _angleContent / FullSizeDegrees);
        root.Transform.LocalScale = new Vector3(scale, scale, 1f);
    }
}
