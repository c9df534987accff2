namespace Tumbletap.Backend.Local.Clans;

/// <summary>How a change to a clan ended; the routes turn each into its status.</summary>
public enum ClanOutcome
{
    Done,
    UnknownClan,
    Unknown,
    NotOwner,
    NotMember,
    AlreadyInClan,
    Full,
    NeedsApproval,
    Banned,
    NameTaken,
    AlreadyRequested,
    AlreadyContributed,
    GiftComplete,
    OwnGift,
    OwnerItself,
}
