using System.Globalization;
using System.Numerics;
using System.Security.Cryptography;
using System.Text;
using Kelvane;
using Tumbletap.Engine;
using Tumbletap.Game.Board;

namespace Tumbletap.Game.Tests.Board.Matching;

/// <summary>
/// A seeded board of three colours settled in a walled box, played by a scripted sequence of real taps through the
/// pointer: the pieces cleared, the moves taken and the bombs made must come out exactly as recorded.
/// </summary>
public sealed class SeededBoardScenarioTests
{
    private const int Seed = 20240611;
    private const float HalfWidth = 3.35f;
    private const float FloorY = -5.6f;
    private const int Columns = 7;
    private const int Rows = 10;

    private static readonly TokenType[] Colours = { TokenType.Red, TokenType.Blue, TokenType.Yellow };

    /// <summary>The scripted taps: world points, and "bomb" for the bomb made last.</summary>
    private static readonly string[] Script =
    {
        "-1,-5.1", "-1.1,-4.4", "bomb", "2.4,-5.1", "0.5,-4.2", "-2,-4.4", "1,-5.1", "-2.4,-3.5", "0,-3.5", "2,-3.5", "bomb",
    };

    /// <summary>
    /// Per tap: what cleared (kind and count, in kind order), the moves it took and the bombs it made. Two taps
    /// land on a lone piece or a gap and do nothing; a group of sixteen leaves an area bomb whose blast is tapped
    /// next; the last tap sets off a cross bomb that catches an area bomb.
    /// </summary>
    private static readonly string[] Expected =
    {
        "Yellowx4 | moves 1 | bombs ",
        "Redx16 | moves 1 | bombs areaBomb",
        "Redx3 Bluex8 areaBombx1 Yellowx4 | moves 1 | bombs ",
        " | moves 0 | bombs ",
        " | moves 0 | bombs ",
        "Redx2 | moves 1 | bombs ",
        "Redx2 | moves 1 | bombs ",
        "Yellowx2 | moves 1 | bombs ",
        "Yellowx15 | moves 1 | bombs areaBomb",
        "Bluex7 | moves 1 | bombs crossBomb",
        "Redx4 Bluex2 areaBombx1 crossBombx1 | moves 1 | bombs ",
    };

    [Fact]
    public void TheScriptedTapsClearMoveAndMakeBombsExactlyAsRecorded()
    {
        (List<string> outcome, _) = Play();

        Assert.Equal(Expected, outcome);
    }

    [Fact]
    public void TheSameSeedGivesTheSameBoard()
    {
        (_, string first) = Play();
        (_, string second) = Play();

        Assert.Equal(first, second);
    }

    private static (List<string> Outcome, string Hash) Play()
    {
        using var board = new MatchBoard(poolSize: 80);
        SharedRandom.Instance.SetSeed(Seed);
        Wall(new Vector2(0f, FloorY - 0.5f), new Vector2(HalfWidth * 2f + 2f, 1f));
        Wall(new Vector2(-HalfWidth - 0.5f, 0f), new Vector2(1f, 16f));
        Wall(new Vector2(HalfWidth + 0.5f, 0f), new Vector2(1f, 16f));
        float spacing = HalfWidth * 2f / Columns;
        for (int i = 0; i < Columns * Rows; i++)
        {
            int row = i / Columns;
            float x = -HalfWidth + spacing * (i % Columns + 0.5f) + (row % 2 == 0 ? -0.12f : 0.12f);
            float y = FloorY + 0.5f + row * 0.92f;
            TokenType colour = Colours[SharedRandom.Instance.GetRandomInt(0, Colours.Length)];
            board.Scope.Get<Token>(colour, new Vector3(x, y, 0f));
        }

        board.StepSeconds(3f);

        var outcome = new List<string>();
        var cleared = new List<TokenType>();
        var bombs = new List<TokenType>();
        int moves = 0;
        board.Bus.Game.OnTokenMatched.Add(d => cleared.Add(d!.Type));
        board.Bus.Game.OnBombCreated.Add(d => bombs.Add(d!.Value));
        board.Bus.Game.OnMoveTaken.Add(_ => moves++);
        TokenType? lastBomb = null;
        Vector3 lastBombAt = Vector3.Zero;
        board.Bus.Game.OnBombCreated.Add(d =>
        {
            lastBomb = d!.Value;
            Token made = Tracked().Last(t => t.GetTokenType() == d.Value);
            lastBombAt = made.Transform.Position;
        });

        foreach (string step in Script)
        {
            Vector3 at;
            if (step == "bomb")
            {
                Token? bomb = lastBomb is null ? null : Tracked().Where(t => t.GetTokenType() == lastBomb && t.IsActive())
                    .OrderBy(t => Vector3.Distance(t.Transform.Position, lastBombAt)).FirstOrDefault();
                at = bomb?.Transform.Position ?? new Vector3(0f, 6f, 0f);
            }
            else
            {
                string[] parts = step.Split(',');
                at = new Vector3(float.Parse(parts[0], CultureInfo.InvariantCulture), float.Parse(parts[1], CultureInfo.InvariantCulture), 0f);
            }

            cleared.Clear();
            bombs.Clear();
            moves = 0;
            board.TapScreenAt(at);
            board.Settle(1.5f);
            outcome.Add(string.Join(" ", cleared.GroupBy(k => k).OrderBy(g => g.Key).Select(g => g.Key + "x" + g.Count()))
                + " | moves " + moves + " | bombs " + string.Join(" ", bombs));
        }

        return (outcome, Hash(Tracked()));
    }

    private static void Wall(Vector2 centre, Vector2 size)
    {
        var wall = new SceneObject("Wall") { Layer = BoardLayers.Environment };
        wall.Transform.Position = new Vector3(centre, 0f);
        wall.AddComponent<BoxCollider2D>().Size = size;
    }

    private static List<Token> Tracked()
    {
        Token?[] tokens = TokenTracker.GetInstance().GetTokens(out int max);
        return tokens.Take(max + 1).OfType<Token>().ToList();
    }

    /// <summary>The kinds and exact positions of the pieces still on the board, in a fixed order.</summary>
    private static string Hash(IEnumerable<Token> tokens)
    {
        var text = new StringBuilder();
        foreach (Token t in tokens.OrderBy(t => t.Transform.Position.X).ThenBy(t => t.Transform.Position.Y))
        {
            Vector3 p = t.Transform.Position;
            text.Append(CultureInfo.InvariantCulture, $"{t.GetTokenType()}:{BitConverter.SingleToInt32Bits(p.X)}:{BitConverter.SingleToInt32Bits(p.Y)};");
        }

        return Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(text.ToString())));
    }
}
