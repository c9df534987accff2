/*
 * Declares the table behind league registrations; its primary key on league and player turns a
 * second registration into a conflict, which LeagueStore's insert ignores.
 */
using Tumbletap.Backend.Local.Store;

namespace Tumbletap.Backend.Local.Leagues;

/// <summary>The schema step of the players' league registrations.</summary>
public static class LeagueMigration
{
    public static readonly StoreMigration Step = new(8, "league registrations", """
        CREATE TABLE league_entries (
            league INTEGER NOT NULL,
            player_id TEXT NOT NULL REFERENCES players(id),
            position INTEGER NOT NULL,
            PRIMARY KEY (league, player_id)
        );
        """);
}
