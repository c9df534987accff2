/*
 * Holds the SQL that creates the clan tables and their indexes, and leaves several membership
 * rules to unique and primary keys, so that a write breaking one fails in the database.
 */
using Tumbletap.Backend.Local.Store;

namespace Tumbletap.Backend.Local.Clans;

/// <summary>The schema step of clans, their members, join requests, bans and gift requests with their contributors.</summary>
public static class ClanMigration
{
    /// <summary>
    /// A player can be in one clan at a time, since player_id is unique in clan_assignments, but
    /// may have requests open with several clans, one each. A clan holds one ban row per player,
    /// and a player counts once as contributor to a gift request. Clan names are kept distinct
    /// through name_key, not name. Ownership is recorded in both clans.owner_id and
    /// clan_assignments.is_owner with no constraint between them, so a change of owner has to touch
    /// both.
    /// </summary>
    public static readonly StoreMigration Step = new(6, "clans, memberships, join requests, clan bans and clan gift requests", """
        CREATE TABLE clans (
            id TEXT PRIMARY KEY,
            name TEXT NOT NULL,
            name_key TEXT NOT NULL UNIQUE,
            description TEXT NOT NULL,
            language TEXT NOT NULL,
            locale TEXT NOT NULL,
            image TEXT NOT NULL,
            require_approval INTEGER NOT NULL,
            minimum_level INTEGER NOT NULL,
            max_members INTEGER NOT NULL,
            owner_id TEXT REFERENCES players(id),
            score INTEGER NOT NULL,
            flagged INTEGER NOT NULL,
            created TEXT NOT NULL
        );
        CREATE TABLE clan_assignments (
            id TEXT PRIMARY KEY,
            clan_id TEXT NOT NULL REFERENCES clans(id),
            player_id TEXT NOT NULL UNIQUE REFERENCES players(id),
            is_owner INTEGER NOT NULL,
            joined TEXT NOT NULL
        );
        CREATE INDEX clan_assignments_by_clan ON clan_assignments(clan_id);
        CREATE TABLE clan_requests (
            id TEXT PRIMARY KEY,
            clan_id TEXT NOT NULL REFERENCES clans(id),
            requester_id TEXT NOT NULL REFERENCES players(id),
            created TEXT NOT NULL,
            UNIQUE (clan_id, requester_id)
        );
        CREATE INDEX clan_requests_by_requester ON clan_requests(requester_id);
        CREATE TABLE clan_bans (
            clan_id TEXT NOT NULL REFERENCES clans(id),
            player_id TEXT NOT NULL REFERENCES players(id),
            ends INTEGER,
            PRIMARY KEY (clan_id, player_id)
        );
        CREATE TABLE clan_gift_requests (
            id TEXT PRIMARY KEY,
            clan_id TEXT NOT NULL REFERENCES clans(id),
            player_id TEXT NOT NULL REFERENCES players(id),
            max_contributors INTEGER NOT NULL,
            gift_data TEXT NOT NULL,
            created INTEGER NOT NULL
        );
        CREATE INDEX clan_gift_requests_by_clan ON clan_gift_requests(clan_id, created);
        CREATE TABLE clan_gift_contributors (
            gift_request_id TEXT NOT NULL REFERENCES clan_gift_requests(id),
            player_id TEXT NOT NULL REFERENCES players(id),
            added INTEGER NOT NULL,
            PRIMARY KEY (gift_request_id, player_id)
        );
        """);
}
