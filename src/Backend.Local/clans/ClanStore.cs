/*
 * Keeps clans and what belongs to them in SQLite. Reads open a connection of their own; changes
 * hand a function to backend.Store.WriteAsync, which checks and writes on the connection it
 * receives and returns a ClanOutcome, with the new id where there is one. Both rest on the helpers
 * at the end, where Command binds parameters and FindClan, Members, Requests and Gifts turn rows
 * into records. Ownership is recorded twice, in clans.owner_id and clan_assignments.is_owner, so a
 * change of owner must write both. Member counts and weekly helps are not stored but counted by
 * each query.
 */
using Microsoft.Data.Sqlite;
using Tumbletap.Backend.Local.Hosting;
using Tumbletap.Backend.Local.Http;

namespace Tumbletap.Backend.Local.Clans;

/// <summary>
/// Clans, their members (one clan per player), join requests, bans and gift requests. Every change runs on the
/// store's one writer and checks what it depends on inside that write, so two joins never both take the last place.
/// </summary>
public sealed class ClanStore
{
    /// <summary>
    /// Shared with the search route, which refuses larger sizes; Search and Recommend clamp to it
    /// for any other caller.
    /// </summary>
    public const int MaxPageSize = 100;
    /// <summary>
    /// Cuts the list to the newest 100, because Gifts sorts by creation time downwards before it
    /// applies the limit.
    /// </summary>
    public const int MaxGiftRequestsListed = 100;
    /// <summary>
    /// Requests sorts upwards by creation, so with more than 100 open the later ones show up as
    /// earlier ones are dealt with.
    /// </summary>
    public const int MaxRequestsListed = 100;

    /// <summary>
    /// The order of these columns is the order ReadClan reads by position. A query that uses them
    /// must name the clans table c and bind $since, the start of the week whose helps are counted.
    /// </summary>
    private const string ClanColumns = """
        c.id, c.name, c.description, c.language, c.locale, c.image, c.require_approval, c.minimum_level, c.max_members, c.owner_id, c.score, c.flagged,
        (SELECT COUNT(*) FROM clan_assignments a WHERE a.clan_id = c.id),
        (SELECT COUNT(*) FROM clan_gift_contributors k JOIN clan_gift_requests g ON g.id = k.gift_request_id WHERE g.clan_id = c.id AND k.added >= $since)
        """;

    /// <summary>
    /// A sliding span of seven days, not a calendar week: helps drop out one by one as they age,
    /// and nothing has to be reset.
    /// </summary>
    private static readonly TimeSpan Week = TimeSpan.FromDays(7);

    private readonly BackendContext backend;
    /// <summary>
    /// Copied into a clan when it is made, so a new setting applies to later clans and leaves
    /// existing ones at their stored limit.
    /// </summary>
    private readonly int defaultMaxMembers;

    public ClanStore(BackendContext backend, int defaultMaxMembers)
    {
        this.backend = backend;
        this.defaultMaxMembers = defaultMaxMembers;
    }

    /// <summary>
    /// Unix seconds, the unit of ban ends, gift creation and contribution times. Clan, membership
    /// and request dates go through BackendIds.Date instead, so the two kinds must not be compared.
    /// </summary>
    private long Now => backend.Now.ToUnixTimeSeconds();

    /// <summary>
    /// With Now at 1,000,000 this is 1,000,000 - 604,800 = 395,200, and a help added in that very
    /// second still counts.
    /// </summary>
    private long WeekStart => (backend.Now - Week).ToUnixTimeSeconds();

    public ClanRow? Find(string clanId)
    {
        using var connection = backend.Store.Open();
        return FindClan(connection, clanId, WeekStart);
    }

    /// <summary>
    /// Cheaper than Find when only presence matters, as it skips the member and help counts.
    /// </summary>
    public bool Exists(string clanId)
    {
        using var connection = backend.Store.Open();
        return Scalar(connection, "SELECT 1 FROM clans WHERE id = $clan", ("$clan", clanId)) != null;
    }

    /// <summary>The clans matching every filter given, the fullest first, at most <paramref name="size"/>.</summary>
    public IReadOnlyList<ClanRow> Search(ClanFilter filter, int size)
    {
        // The SQL text is put together from fixed conditions, while the values travel apart from
        // it as parameters. Add keeps the two lists in step.
        var conditions = new List<string>();
        var parameters = new List<(string, object)>();
        void Add(string condition, string name, object value)
        {
            conditions.Add(condition);
            parameters.Add((name, value));
        }

        if (filter.Locale != null) Add("locale = $locale", "$locale", filter.Locale);
        if (filter.Language != null) Add("language = $language", "$language", filter.Language);
        // "Active" means having at least one member; clans that everyone has left stay in the
        // table and are found with false. The condition takes no value, so it goes past Add.
        if (filter.Active is { } active) conditions.Add(active ? "members > 0" : "members = 0");
        if (filter.MinMembers is { } least) Add("members >= $least", "$least", least);
        if (filter.MaxMembers is { } most) Add("members <= $most", "$most", most);
        // Matches any part of the name without regard to case, since name_key is stored in lower
        // case: "Fox" becomes %fox% and finds "Red Fox". Escaping makes a typed % or _ stand for
        // itself.
        if (filter.Name != null) Add("name_key LIKE $name ESCAPE '\\'", "$name", "%" + EscapeLike(filter.Name.ToLowerInvariant()) + "%");
        // SQLite has no bool type, so the flag is compared as the 1 or 0 that CreateAsync and
        // UpdateAsync store.
        if (filter.RequiresApproval is { } approval) Add("require_approval = $approval", "$approval", approval ? 1 : 0);
        // Keeps the clans whose minimum the player meets: at level 10, a minimum of 10 stays and
        // 11 goes.
        if (filter.PlayerLevel is { } level) Add("minimum_level <= $level", "$level", level);
        var where = conditions.Count == 0 ? string.Empty : "WHERE " + string.Join(" AND ", conditions);
        // The inner query gives the member count a name, so the conditions and the sort can use
        // it. After the count, name_key and id settle ties, which keeps the order the same from
        // one call to the next.
        return Select($"""
            WITH counted AS (SELECT c.*, (SELECT COUNT(*) FROM clan_assignments a WHERE a.clan_id = c.id) AS members FROM clans c)
            SELECT id FROM counted {where} ORDER BY members DESC, name_key, id LIMIT $size
            """, parameters.Append(("$size", (object)Math.Clamp(size, 1, MaxPageSize))));
    }

    /// <summary>
    /// Clans the player could join now: with room, open to the level, not banning the player and not its own; those of
    /// the language, then the locale, first.
    /// </summary>
    public IReadOnlyList<ClanRow> Recommend(string playerId, string? language, string? locale, int? playerLevel, int size) => Select("""
        WITH counted AS (SELECT c.*, (SELECT COUNT(*) FROM clan_assignments a WHERE a.clan_id = c.id) AS members FROM clans c)
        SELECT id FROM counted
        WHERE members > 0 AND members < max_members AND minimum_level <= $level
            AND NOT EXISTS (SELECT 1 FROM clan_assignments a WHERE a.clan_id = counted.id AND a.player_id = $player)
            AND NOT EXISTS (SELECT 1 FROM clan_bans b WHERE b.clan_id = counted.id AND b.player_id = $player AND (b.ends IS NULL OR b.ends > $now))
        ORDER BY language = $language DESC, locale = $locale DESC, members DESC, name_key, id
        LIMIT $size
        """,
        [("$player", playerId), ("$language", language ?? string.Empty), ("$locale", locale ?? string.Empty), ("$level", playerLevel ?? int.MaxValue),
         ("$now", Now), ("$size", Math.Clamp(size, 1, MaxPageSize))]);

    /// <summary>The player's ban from the clan: whether there is one in force and its end (null: no end).</summary>
    public (bool Banned, long? Ends) BanOf(string clanId, string playerId)
    {
        using var connection = backend.Store.Open();
        return Ban(connection, clanId, playerId, Now);
    }

    public ClanMember? MemberOf(string playerId)
    {
        using var connection = backend.Store.Open();
        // A player has at most one membership, so the first row is the only one; null means the
        // player is in no clan.
        return Members(connection, "a.player_id = $player", ("$player", playerId)).FirstOrDefault();
    }

    public ClanMember? Member(string clanId, string assignmentId)
    {
        using var connection = backend.Store.Open();
        return Members(connection, "a.clan_id = $clan AND a.id = $id", ("$clan", clanId), ("$id", assignmentId)).FirstOrDefault();
    }

    public IReadOnlyList<ClanMember> MembersOf(string clanId)
    {
        using var connection = backend.Store.Open();
        // Sorted with the owner first and then by joining; empty both for an unknown clan and for
        // one without members.
        return Members(connection, "a.clan_id = $clan", ("$clan", clanId));
    }

    public ClanJoinRequest? Request(string clanId, string requestId)
    {
        using var connection = backend.Store.Open();
        return Requests(connection, "clan_id = $clan AND id = $id", ("$clan", clanId), ("$id", requestId)).FirstOrDefault();
    }

    public IReadOnlyList<ClanJoinRequest> RequestsOf(string clanId)
    {
        using var connection = backend.Store.Open();
        return Requests(connection, "clan_id = $clan", ("$clan", clanId));
    }

    public IReadOnlyList<ClanJoinRequest> RequestsBy(string playerId)
    {
        using var connection = backend.Store.Open();
        return Requests(connection, "requester_id = $player", ("$player", playerId));
    }

    public ClanGiftRequest? GiftRequest(string clanId, string giftId)
    {
        using var connection = backend.Store.Open();
        return Gifts(connection, "clan_id = $clan AND id = $id", ("$clan", clanId), ("$id", giftId)).FirstOrDefault();
    }

    /// <summary>The clan's newest gift requests, newest first.</summary>
    public IReadOnlyList<ClanGiftRequest> GiftRequestsOf(string clanId)
    {
        using var connection = backend.Store.Open();
        return Gifts(connection, "clan_id = $clan", ("$clan", clanId));
    }

    /// <summary>Makes a clan owned by its maker, who must be in no clan; the new clan's id.</summary>
    public Task<(ClanOutcome Outcome, string? Id)> CreateAsync(string ownerId, ClanValues values)
    {
        // The ids are made before the write so that the clan, its first membership and the
        // returned value can use the same ones.
        var id = BackendIds.NewId();
        var assignment = BackendIds.NewId();
        var now = BackendIds.Date(backend.Now);
        return backend.Store.WriteAsync<(ClanOutcome, string?)>(connection =>
        {
            // Tested inside the write: a player who sends two creations at once has the second
            // refused, because by then the first membership exists.
            if (Scalar(connection, "SELECT 1 FROM clan_assignments WHERE player_id = $player", ("$player", ownerId)) != null) return (ClanOutcome.AlreadyInClan, null);
            if (NameTaken(connection, values.Name!, null)) return (ClanOutcome.NameTaken, null);
            // Values not given are stored as empty text and not as NULL, since ReadClan reads
            // these columns with GetString, which fails on NULL.
            Execute(connection, """
                INSERT INTO clans (id, name, name_key, description, language, locale, image, require_approval, minimum_level, max_members, owner_id, score, flagged, created)
                VALUES ($id, $name, $key, $description, $language, $locale, $image, $approval, $level, $max, $owner, 0, 0, $now)
                """,
                ("$id", id), ("$name", values.Name!), ("$key", NameKey(values.Name!)), ("$description", values.Description ?? string.Empty),
                ("$language", values.Language ?? string.Empty), ("$locale", values.Locale ?? string.Empty), ("$image", values.Image ?? string.Empty),
                ("$approval", values.RequireApproval == true ? 1 : 0), ("$level", values.MinimumLevel ?? 0), ("$max", defaultMaxMembers),
                ("$owner", ownerId), ("$now", now));
            // The maker's membership carries is_owner = 1, matching the owner_id just written;
            // without it the clan would have an owner who is not a member.
            Execute(connection, "INSERT INTO clan_assignments (id, clan_id, player_id, is_owner, joined) VALUES ($id, $clan, $player, 1, $now)",
                ("$id", assignment), ("$clan", id), ("$player", ownerId), ("$now", now));
            // A player in a clan keeps no open requests, here as in AddMember, so another owner
            // does not find a request that can no longer be accepted.
            Execute(connection, "DELETE FROM clan_requests WHERE requester_id = $player", ("$player", ownerId));
            return (ClanOutcome.Done, id);
        });
    }

    /// <summary>Changes the values given; only the owner may.</summary>
    public Task<ClanOutcome> UpdateAsync(string callerId, string clanId, ClanValues values) => backend.Store.WriteAsync(connection =>
    {
        var owner = Scalar(connection, "SELECT owner_id FROM clans WHERE id = $clan", ("$clan", clanId));
        if (owner == null) return ClanOutcome.UnknownClan;
        // A clan that everyone has left has a NULL owner, which arrives as DBNull and not as a
        // string; such a clan exists but nobody may edit it.
        if (owner is not string ownerId || ownerId != callerId) return ClanOutcome.NotOwner;
        // Leaves the clan itself out of the comparison, so an owner can change "red fox" to "Red
        // Fox" although both have the same key.
        if (values.Name != null && NameTaken(connection, values.Name, clanId)) return ClanOutcome.NameTaken;
        // COALESCE keeps the stored value wherever the parameter is NULL, so one statement serves
        // every combination of values. The name and its key are given or left out together, or the
        // uniqueness check would compare with an old name.
        Execute(connection, """
            UPDATE clans SET
                name = COALESCE($name, name), name_key = COALESCE($key, name_key), description = COALESCE($description, description),
                language = COALESCE($language, language), locale = COALESCE($locale, locale), image = COALESCE($image, image),
                require_approval = COALESCE($approval, require_approval), minimum_level = COALESCE($level, minimum_level)
            WHERE id = $clan
            """,
            ("$clan", clanId), ("$name", Nullable(values.Name)), ("$key", Nullable(values.Name == null ? null : NameKey(values.Name))),
            ("$description", Nullable(values.Description)), ("$language", Nullable(values.Language)), ("$locale", Nullable(values.Locale)),
            ("$image", Nullable(values.Image)), ("$approval", values.RequireApproval is { } approval ? approval ? 1 : 0 : DBNull.Value),
            ("$level", values.MinimumLevel is { } level ? level : DBNull.Value));
        return ClanOutcome.Done;
    });

    /// <summary>Joins a clan that takes members without approval and has room; the new membership's id.</summary>
    public Task<(ClanOutcome Outcome, string? Id)> JoinAsync(string playerId, string clanId) => backend.Store.WriteAsync<(ClanOutcome, string?)>(connection =>
    {
        var clan = FindClan(connection, clanId, WeekStart);
        if (clan == null) return (ClanOutcome.UnknownClan, null);
        // The refusals shared with AcceptAsync come first and approval after them, so a banned
        // player hears of the ban and not that a request is needed.
        var refusal = JoinRefusal(connection, clan, playerId);
        if (refusal != ClanOutcome.Done) return (refusal, null);
        if (clan.RequireApproval) return (ClanOutcome.NeedsApproval, null);
        return (ClanOutcome.Done, AddMember(connection, clanId, playerId));
    });

    /// <summary>Asks to join a clan; the request's id (the open one when the player has already asked).</summary>
    public Task<(ClanOutcome Outcome, string? Id)> RequestAsync(string playerId, string clanId) => backend.Store.WriteAsync<(ClanOutcome, string?)>(connection =>
    {
        var clan = FindClan(connection, clanId, WeekStart);
        if (clan == null) return (ClanOutcome.UnknownClan, null);
        // Room is not looked at here: a player may ask to join a full clan, and AcceptAsync checks
        // for a place when the owner decides.
        if (Scalar(connection, "SELECT 1 FROM clan_assignments WHERE player_id = $player", ("$player", playerId)) != null) return (ClanOutcome.AlreadyInClan, null);
        if (Ban(connection, clanId, playerId, Now).Banned) return (ClanOutcome.Banned, null);
        // A repeated request returns the open one as Done, so a player has at most one request per
        // clan and a client may send the call again without harm.
        if (Scalar(connection, "SELECT id FROM clan_requests WHERE clan_id = $clan AND requester_id = $player", ("$clan", clanId), ("$player", playerId)) is string open)
        {
            return (ClanOutcome.Done, open);
        }

        var id = BackendIds.NewId();
        Execute(connection, "INSERT INTO clan_requests (id, clan_id, requester_id, created) VALUES ($id, $clan, $player, $now)",
            ("$id", id), ("$clan", clanId), ("$player", playerId), ("$now", BackendIds.Date(backend.Now)));
        return (ClanOutcome.Done, id);
    });

    /// <summary>Makes another member the owner; the old owner stays a member.</summary>
    public Task<ClanOutcome> PromoteAsync(string callerId, string clanId, string assignmentId) => backend.Store.WriteAsync(connection =>
    {
        var check = OwnerCheck(connection, callerId, clanId);
        if (check != ClanOutcome.Done) return check;
        // The lookup names the clan as well as the membership, so an owner cannot hand the clan to
        // a member of another one.
        if (Scalar(connection, "SELECT player_id FROM clan_assignments WHERE clan_id = $clan AND id = $id", ("$clan", clanId), ("$id", assignmentId)) is not string playerId)
        {
            return ClanOutcome.Unknown;
        }

        // One statement over the whole clan leaves exactly one owner: with A as owner and B
        // promoted, the flags of A, B and C go from 1, 0, 0 to 0, 1, 0.
        Execute(connection, "UPDATE clan_assignments SET is_owner = CASE WHEN id = $id THEN 1 ELSE 0 END WHERE clan_id = $clan", ("$clan", clanId), ("$id", assignmentId));
        // OwnerCheck reads this column and LeaveAsync reads is_owner, so leaving either behind
        // would give two answers to who owns the clan.
        Execute(connection, "UPDATE clans SET owner_id = $player WHERE id = $clan", ("$clan", clanId), ("$player", playerId));
        return ClanOutcome.Done;
    });

    /// <summary>Removes another member; a permanent kick bans the player from the clan without end.</summary>
    public Task<ClanOutcome> KickAsync(string callerId, string clanId, string assignmentId, bool permanent) => backend.Store.WriteAsync(connection =>
    {
        var check = OwnerCheck(connection, callerId, clanId);
        if (check != ClanOutcome.Done) return check;
        if (Scalar(connection, "SELECT player_id FROM clan_assignments WHERE clan_id = $clan AND id = $id", ("$clan", clanId), ("$id", assignmentId)) is not string playerId)
        {
            return ClanOutcome.Unknown;
        }

        // An owner who removed itself this way would leave owner_id pointing at a player who is no
        // longer a member; LeaveAsync is the way out that also passes on the clan.
        if (playerId == callerId) return ClanOutcome.OwnerItself;
        Execute(connection, "DELETE FROM clan_assignments WHERE id = $id", ("$id", assignmentId));
        if (permanent)
        {
            // A ban row may exist already, perhaps with an end; the conflict clause turns it into
            // one without end instead of failing on the duplicate.
            Execute(connection, "INSERT INTO clan_bans (clan_id, player_id, ends) VALUES ($clan, $player, NULL) ON CONFLICT (clan_id, player_id) DO UPDATE SET ends = NULL",
                ("$clan", clanId), ("$player", playerId));
            Execute(connection, "DELETE FROM clan_requests WHERE clan_id = $clan AND requester_id = $player", ("$clan", clanId), ("$player", playerId));
        }

        return ClanOutcome.Done;
    });

    /// <summary>Leaves the clan; an owner who leaves hands the clan to the longest-standing member.</summary>
    public Task<ClanOutcome> LeaveAsync(string playerId, string clanId) => backend.Store.WriteAsync(connection =>
    {
        if (Scalar(connection, "SELECT 1 FROM clans WHERE id = $clan", ("$clan", clanId)) == null) return ClanOutcome.UnknownClan;
        // The flag is read before the row is deleted, since it decides whether a successor is
        // needed. No row gives null, which is not a long, so the player is not a member.
        if (Scalar(connection, "SELECT is_owner FROM clan_assignments WHERE clan_id = $clan AND player_id = $player", ("$clan", clanId), ("$player", playerId)) is not long owner)
        {
            return ClanOutcome.NotMember;
        }

        // Must run before the search for an heir: an owner who joined first would otherwise be
        // picked as its own successor.
        Execute(connection, "DELETE FROM clan_assignments WHERE clan_id = $clan AND player_id = $player", ("$clan", clanId), ("$player", playerId));
        if (owner == 1)
        {
            // The rowid separates members with the same joining date by the order of insertion.
            // When nobody is left the result is null.
            var heir = Scalar(connection, "SELECT id FROM clan_assignments WHERE clan_id = $clan ORDER BY joined, rowid LIMIT 1", ("$clan", clanId)) as string;
            if (heir != null) Execute(connection, "UPDATE clan_assignments SET is_owner = 1 WHERE id = $id", ("$id", heir));
            // With no heir the inner query finds no row and yields NULL, so the empty clan stays
            // stored without an owner until AddMember gives it to the next one in.
            Execute(connection, "UPDATE clans SET owner_id = (SELECT player_id FROM clan_assignments WHERE id = $heir) WHERE id = $clan", ("$clan", clanId), ("$heir", Nullable(heir)));
        }

        return ClanOutcome.Done;
    });

    /// <summary>Takes a requester in; the new membership's id. A requester who joined elsewhere meanwhile loses the request.</summary>
    public Task<(ClanOutcome Outcome, string? Id)> AcceptAsync(string callerId, string clanId, string requestId) => backend.Store.WriteAsync<(ClanOutcome, string?)>(connection =>
    {
        var check = OwnerCheck(connection, callerId, clanId);
        if (check != ClanOutcome.Done) return (check, null);
        if (Scalar(connection, "SELECT requester_id FROM clan_requests WHERE clan_id = $clan AND id = $id", ("$clan", clanId), ("$id", requestId)) is not string requester)
        {
            return (ClanOutcome.Unknown, null);
        }

        // The clan is read inside the write, so its member count includes whoever was let in just
        // before. OwnerCheck has shown that it exists.
        var refusal = JoinRefusal(connection, FindClan(connection, clanId, WeekStart)!, requester);
        // These two refusals make the request pointless, so it goes. Full may pass, so that
        // request stays open for a later attempt.
        if (refusal is ClanOutcome.AlreadyInClan or ClanOutcome.Banned)
        {
            Execute(connection, "DELETE FROM clan_requests WHERE id = $id", ("$id", requestId));
        }

        return refusal != ClanOutcome.Done ? (refusal, null) : (ClanOutcome.Done, AddMember(connection, clanId, requester));
    });

    public Task<ClanOutcome> DeclineAsync(string callerId, string clanId, string requestId) => backend.Store.WriteAsync(connection =>
    {
        var check = OwnerCheck(connection, callerId, clanId);
        if (check != ClanOutcome.Done) return check;
        // The number of deleted rows tells the outcome: 0 means that no request of that id belongs
        // to this clan, or that it has been dealt with already.
        return Execute(connection, "DELETE FROM clan_requests WHERE clan_id = $clan AND id = $id", ("$clan", clanId), ("$id", requestId)) == 0 ? ClanOutcome.Unknown : ClanOutcome.Done;
    });

    /// <summary>A member asks the clan for a gift; the new gift request's id.</summary>
    public Task<(ClanOutcome Outcome, string? Id)> AddGiftRequestAsync(string playerId, string clanId, int maxContributors, string giftDataJson) =>
        backend.Store.WriteAsync<(ClanOutcome, string?)>(connection =>
        {
            // Expects maxContributors in range and giftDataJson to be valid JSON, as the route has
            // checked; here only the clan and the membership are tested.
            var check = MemberCheck(connection, playerId, clanId);
            if (check != ClanOutcome.Done) return (check, null);
            var id = BackendIds.NewId();
            Execute(connection, "INSERT INTO clan_gift_requests (id, clan_id, player_id, max_contributors, gift_data, created) VALUES ($id, $clan, $player, $max, $gift, $now)",
                ("$id", id), ("$clan", clanId), ("$player", playerId), ("$max", maxContributors), ("$gift", giftDataJson), ("$now", Now));
            return (ClanOutcome.Done, id);
        });

    /// <summary>Another member contributes to a gift request, once, while it has room.</summary>
    public Task<ClanOutcome> ContributeAsync(string playerId, string clanId, string giftId) => backend.Store.WriteAsync(connection =>
    {
        var check = MemberCheck(connection, playerId, clanId);
        if (check != ClanOutcome.Done) return check;
        // Read with its contributors inside the write, so two members cannot both take the last
        // place: with a limit of 3 and 2 stored, the second sees 3 and gets GiftComplete.
        var gift = Gifts(connection, "clan_id = $clan AND id = $id", ("$clan", clanId), ("$id", giftId)).FirstOrDefault();
        if (gift == null) return ClanOutcome.Unknown;
        if (gift.PlayerId == playerId) return ClanOutcome.OwnGift;
        // Comes before the test for room, so a player who helped to fill the request hears that it
        // has contributed already.
        if (gift.Contributors.Contains(playerId)) return ClanOutcome.AlreadyContributed;
        if (gift.Contributors.Count >= gift.MaxContributors) return ClanOutcome.GiftComplete;
        // The time stored here is what the weekly help counts compare with WeekStart, for the clan
        // and for the contributor.
        Execute(connection, "INSERT INTO clan_gift_contributors (gift_request_id, player_id, added) VALUES ($gift, $player, $now)", ("$gift", giftId), ("$player", playerId), ("$now", Now));
        return ClanOutcome.Done;
    });

    /// <summary>
    /// Two names are the same when their keys are: "  Red Fox " and "RED FOX" both give "red fox".
    /// Spaces inside the name count, so a double space makes another name.
    /// </summary>
    public static string NameKey(string name) => name.Trim().ToLowerInvariant();

    /// <summary>
    /// IS NOT treats NULL as an ordinary value, so with no clan to leave out every id passes. With
    /// &lt;&gt; the comparison would give NULL and no name would ever be found taken.
    /// </summary>
    private static bool NameTaken(SqliteConnection connection, string name, string? exceptClan) =>
        Scalar(connection, "SELECT 1 FROM clans WHERE name_key = $key AND id IS NOT $clan", ("$key", NameKey(name)), ("$clan", Nullable(exceptClan))) != null;

    /// <summary>
    /// The order matters to AcceptAsync, which drops the request on the first two reasons and keeps
    /// it on the last. The clan passed in must come from the same write, or its member count may be
    /// out of date.
    /// </summary>
    private ClanOutcome JoinRefusal(SqliteConnection connection, ClanRow clan, string playerId)
    {
        if (Scalar(connection, "SELECT 1 FROM clan_assignments WHERE player_id = $player", ("$player", playerId)) != null) return ClanOutcome.AlreadyInClan;
        if (Ban(connection, clan.Id, playerId, Now).Banned) return ClanOutcome.Banned;
        return clan.Members >= clan.MaxMembers ? ClanOutcome.Full : ClanOutcome.Done;
    }

    /// <summary>
    /// Checks nothing itself; callers run JoinRefusal first and in the same write. The insert has
    /// to come first here, as the later statement that settles ownership updates the new row by its
    /// id.
    /// </summary>
    private string AddMember(SqliteConnection connection, string clanId, string playerId)
    {
        var id = BackendIds.NewId();
        Execute(connection, "INSERT INTO clan_assignments (id, clan_id, player_id, is_owner, joined) VALUES ($id, $clan, $player, 0, $now)",
            ("$id", id), ("$clan", clanId), ("$player", playerId), ("$now", BackendIds.Date(backend.Now)));

        // A player in a clan asks to join no other.
        Execute(connection, "DELETE FROM clan_requests WHERE requester_id = $player", ("$player", playerId));

        // A clan left without members has its first new member as owner.
        Execute(connection, """
            UPDATE clan_assignments SET is_owner = 1 WHERE id = $id AND NOT EXISTS (SELECT 1 FROM clan_assignments WHERE clan_id = $clan AND is_owner = 1);
            UPDATE clans SET owner_id = $player WHERE id = $clan AND owner_id IS NULL;
            """, ("$id", id), ("$clan", clanId), ("$player", playerId));
        return id;
    }

    private static ClanOutcome OwnerCheck(SqliteConnection connection, string callerId, string clanId)
    {
        // COALESCE turns a missing owner into a text, so null has one meaning left, that the clan
        // does not exist, and the cast below cannot meet a DBNull.
        var owner = Scalar(connection, "SELECT COALESCE(owner_id, '') FROM clans WHERE id = $clan", ("$clan", clanId));
        if (owner == null) return ClanOutcome.UnknownClan;
        return (string)owner == callerId ? ClanOutcome.Done : ClanOutcome.NotOwner;
    }

    private static ClanOutcome MemberCheck(SqliteConnection connection, string playerId, string clanId)
    {
        // Looked at before the membership so that an unknown clan is reported as such and not as
        // NotMember.
        if (Scalar(connection, "SELECT 1 FROM clans WHERE id = $clan", ("$clan", clanId)) == null) return ClanOutcome.UnknownClan;
        return Scalar(connection, "SELECT 1 FROM clan_assignments WHERE clan_id = $clan AND player_id = $player", ("$clan", clanId), ("$player", playerId)) == null
            ? ClanOutcome.NotMember
            : ClanOutcome.Done;
    }

    /// <summary>
    /// Takes the time as a parameter because the method is static; callers pass Now, in the same
    /// seconds as the stored end.
    /// </summary>
    private static (bool Banned, long? Ends) Ban(SqliteConnection connection, string clanId, string playerId, long now)
    {
        using var command = Command(connection, "SELECT ends FROM clan_bans WHERE clan_id = $clan AND player_id = $player", ("$clan", clanId), ("$player", playerId));
        using var reader = command.ExecuteReader();
        if (!reader.Read()) return (false, null);
        long? ends = reader.IsDBNull(0) ? null : reader.GetInt64(0);
        // A ban is over in the second it ends: with an end of 1000 it holds at 999 and not at
        // 1000. The row of a lapsed ban stays in the table and is simply not counted.
        return ends is { } end && end <= now ? (false, null) : (true, ends);
    }

    /// <summary>
    /// Works on the connection it is given, so it serves plain reads and, within a write, sees the
    /// rows that write has already changed.
    /// </summary>
    private static ClanRow? FindClan(SqliteConnection connection, string clanId, long since)
    {
        using var command = Command(connection, $"SELECT {ClanColumns} FROM clans c WHERE c.id = $clan", ("$clan", clanId), ("$since", since));
        using var reader = command.ExecuteReader();
        return reader.Read() ? ReadClan(reader) : null;
    }

    /// <summary>
    /// Takes a query that yields clan ids in the wanted order and loads each clan by FindClan, so
    /// filters and sorting stay apart from the mapping of columns. Search and Recommend both end
    /// here.
    /// </summary>
    private IReadOnlyList<ClanRow> Select(string idQuery, IEnumerable<(string, object)> parameters)
    {
        using var connection = backend.Store.Open();
        var ids = new List<string>();
        using (var command = Command(connection, idQuery, parameters.ToArray()))
        using (var reader = command.ExecuteReader())
        {
            while (reader.Read()) ids.Add(reader.GetString(0));
        }

        // Taken once, so the helps of all the clans in a list are counted over the same span.
        var since = WeekStart;
        // ToList runs the lookups while the connection is still open; returned lazily, they would
        // run after it was disposed. OfType drops a clan that FindClan no longer finds.
        return ids.Select(id => FindClan(connection, id, since)).OfType<ClanRow>().ToList();
    }

    /// <summary>
    /// Positions follow ClanColumns and the order of the ClanRow parameters: 9 is the owner, 12 the
    /// member count, 13 the week's helps. The owner is the one column that may be NULL and needs
    /// the test.
    /// </summary>
    private static ClanRow ReadClan(SqliteDataReader reader) => new(
        reader.GetString(0), reader.GetString(1), reader.GetString(2), reader.GetString(3), reader.GetString(4), reader.GetString(5),
        reader.GetInt64(6) != 0, reader.GetInt32(7), reader.GetInt32(8), reader.IsDBNull(9) ? null : reader.GetString(9), reader.GetInt32(10),
        reader.GetInt64(11) != 0, reader.GetInt32(12), reader.GetInt32(13));

    /// <summary>
    /// The where text becomes part of the SQL and uses the alias a; callers pass fixed text and
    /// hand over values as parameters.
    /// </summary>
    private IReadOnlyList<ClanMember> Members(SqliteConnection connection, string where, params (string, object)[] parameters)
    {
        // A member's helps count contributions to this clan's gift requests only, so those made in
        // a former clan do not follow the player.
        using var command = Command(connection, $"""
            SELECT a.id, a.clan_id, a.player_id, a.is_owner,
                (SELECT COUNT(*) FROM clan_gift_contributors k JOIN clan_gift_requests g ON g.id = k.gift_request_id
                 WHERE g.clan_id = a.clan_id AND k.player_id = a.player_id AND k.added >= $since)
            FROM clan_assignments a WHERE {where} ORDER BY a.is_owner DESC, a.joined, a.rowid
            """, parameters.Append(("$since", WeekStart)).ToArray());
        using var reader = command.ExecuteReader();
        var members = new List<ClanMember>();
        while (reader.Read()) members.Add(new ClanMember(reader.GetString(0), reader.GetString(1), reader.GetString(2), reader.GetInt64(3) != 0, reader.GetInt32(4)));
        return members;
    }

    private static IReadOnlyList<ClanJoinRequest> Requests(SqliteConnection connection, string where, params (string, object)[] parameters)
    {
        // The rowid keeps requests with equal dates in the order they came in.
        using var command = Command(connection, $"SELECT id, clan_id, requester_id FROM clan_requests WHERE {where} ORDER BY created, rowid LIMIT {MaxRequestsListed}", parameters);
        using var reader = command.ExecuteReader();
        var requests = new List<ClanJoinRequest>();
        while (reader.Read()) requests.Add(new ClanJoinRequest(reader.GetString(0), reader.GetString(1), reader.GetString(2)));
        return requests;
    }

    private static IReadOnlyList<ClanGiftRequest> Gifts(SqliteConnection connection, string where, params (string, object)[] parameters)
    {
        // Reads the gift rows to the end and closes the reader before the contributors are
        // fetched, one query per gift: a list of 100 takes 101 queries.
        var rows = new List<(string Id, string Clan, string Player, int Max, string Gift, long Created)>();
        using (var command = Command(connection, $"SELECT id, clan_id, player_id, max_contributors, gift_data, created FROM clan_gift_requests WHERE {where} ORDER BY created DESC, rowid DESC LIMIT {MaxGiftRequestsListed}", parameters))
        using (var reader = command.ExecuteReader())
        {
            while (reader.Read()) rows.Add((reader.GetString(0), reader.GetString(1), reader.GetString(2), reader.GetInt32(3), reader.GetString(4), reader.GetInt64(5)));
        }

        // Here too ToList is needed, because the queries inside use the caller's connection, which
        // is disposed when the caller returns.
        return rows.Select(row =>
        {
            var contributors = new List<string>();
            using var command = Command(connection, "SELECT player_id FROM clan_gift_contributors WHERE gift_request_id = $gift ORDER BY added, rowid", ("$gift", row.Id));
            using var reader = command.ExecuteReader();
            while (reader.Read()) contributors.Add(reader.GetString(0));
            return new ClanGiftRequest(row.Id, row.Clan, row.Player, row.Max, row.Gift, row.Created, contributors);
        }).ToList();
    }

    /// <summary>
    /// The backslash must be doubled first; done last, it would also double the ones just added and
    /// turn % back into a wildcard. The text 50%_a becomes 50\%\_a.
    /// </summary>
    private static string EscapeLike(string text) => text.Replace("\\", "\\\\").Replace("%", "\\%").Replace("_", "\\_");

    /// <summary>
    /// A database NULL is written as DBNull.Value, not as a C# null; UpdateAsync depends on it for
    /// the values it leaves alone.
    /// </summary>
    private static object Nullable(string? value) => value == null ? DBNull.Value : value;

    /// <summary>
    /// The caller owns the command and disposes it. Parameter names include the $ and must match
    /// those in the SQL.
    /// </summary>
    private static SqliteCommand Command(SqliteConnection connection, string sql, params (string Name, object Value)[] parameters)
    {
        var command = connection.CreateCommand();
        command.CommandText = sql;
        foreach (var (name, value) in parameters) command.Parameters.AddWithValue(name, value);
        return command;
    }

    /// <summary>
    /// Three results have to be told apart: null when there is no row, DBNull when the column is
    /// NULL, and otherwise the value, with integers as long and texts as string. The type patterns
    /// in the callers rest on this.
    /// </summary>
    private static object? Scalar(SqliteConnection connection, string sql, params (string, object)[] parameters)
    {
        using var command = Command(connection, sql, parameters);
        return command.ExecuteScalar();
    }

    /// <summary>
    /// Returns the number of rows changed, which DeclineAsync uses to see whether there was
    /// anything to delete.
    /// </summary>
    private static int Execute(SqliteConnection connection, string sql, params (string, object)[] parameters)
    {
        using var command = Command(connection, sql, parameters);
        return command.ExecuteNonQuery();
    }
}
