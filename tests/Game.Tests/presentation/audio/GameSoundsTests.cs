/*
 * Checks the sounds that GameSounds provides, from the manifest down to the samples. The manifest
 * test registers them and loads them through an AudioService, while the others read clips directly
 * with GameSounds.Get and measure loudness, length, loop seams and pitch. The list of played names
 * is written in a short form that Expand unfolds once, when the static field is initialised.
 */
using Kelvane.Core.Debug.Platform.Engine;
using Tumbletap.Engine;
using Tumbletap.Game.Presentation.Audio;

namespace Tumbletap.Game.Tests.Presentation.Audio;

public sealed class GameSoundsTests : IDisposable
{
    private readonly PresentationTestScope scope = new();

    public void Dispose() => scope.Dispose();

    /// <summary>Every name the game's code and its board, popups and events play, numbered families expanded.</summary>
    public static readonly string[] NamesThePlayedGameUses = Expand(
        "Bomb_Create", "Bomb_Cross", "Bomb_Line", "Bomb_Merge", "Boost_Blast", "Boost_Deselect", "Boost_Select", "Boost_Shuffle",
        "Boost_Thunder", "Button_Negative", "Button_Options", "Button_Positive", "RezedorBomb_Activate", "RezedorBomb_FlyAndLand",
        "RezedorBomb_bombFull", "RezedorBomb_bombFull_explode", "RezedorBomb_rezedorAppear", "RezedorBomb_rezedorDisappear",
        "RezedorBomb_Select", "RezedorBomb_Deselect", "RezedorBomb_newBomb_flyIn", "RezedorBomb_Projectile_Land",
        "CandyNecklace_StringVanish", "Cauldron_Full", "Cauldron_Collect", "Chain_Break", "Drop_Soda_Token_SFX", "ExtraAdChainBreak",
        "GameMusic", "Gemstone_Damaged", "Gemstone_Exhausted", "Gift_Opened", "Gobstopper_Damaged", "Gobstopper_Destroyed",
        "Gold_Purchased", "Level_Complete", "Level_Up", "Life_Lost", "Lose", "Match_Small", "Match_Medium", "Match_Large",
        "MenuFlyIn", "MenuMusic", "Menu_Tab_Swap", "Objective_Complete", "Objective_Reminder", "PiggyBank_Break_Open",
        "PiggyBank_Full", "PiggyBank_Collection", "Soda_Filling_lp", "SpawnerDisappear", "Sugar_Cube", "VudezoBomb_Activate",
        "VudezoBomb_FlyAndLand", "VudezoBomb_Projectile", "VudezoBomb_Projectile_Land", "UI_Collection_Begin", "UI_Collection_End",
        "WOW_Opening", "WOW_Reward", "WOW_SpinEnd", "WOW_SpinLoop", "WOW_SpinStart", "WOW_Upgrade", "Win", "Witch_Switch",
        "cookieJumpAlt", "sfx_gumball_eject", "sfx_gumball_twist", "sfx_honeyJar_break", "sfx_honeyJar_coating", "sodaTap_activate",
        "sodaTap_pour_lp", "Soda_Collect", "Candy_Jar_Match", "Unwrapped", "Popcorn_Pop", "Popcorn_Crunch", "Bubblegum_Pop",
        "EventToken_Collect", "Pinata_Destroy", "Candy_Floss_Removed", "Token_Collection", "Drop_Token_Collection",
        "Drop_Token_Moving", "Chocolate_Collection", "Sugar_Collection", "PopUp_In", "PopUp_Out",
        "Candy_Drop_#3", "Cauldron_Land_#3", "Soda_Filling_#3", "SpawnerTrigger_#4", "CandyNecklace_Glow#8",
        "CandyNecklace_LinkBreak#3", "JelloBlock_Pop#4", "JelloBlock_Squelch#4", "JelloBlock_Splat#4", "JelloBlock_Chunks#4",
        "JelloBlock_Destroy#4", "PiggyBank_Break_Crack#3", "Bubblegum_Grow_#3", "RezedorBomb_Fill_#3", "VudezoBomb_Fill_#3",
        "Pinata_Hit#2", "Watermelon_Hit#3", "CandyflossMatch#4", "CandyflossFly#3", "CandyflossClump#4");

    [Fact]
    public void EveryPlayedNameIsInTheManifestAndEveryEntryLoadsAClip()
    {
        GameSounds.Register();
        var service = new AudioService("Audio");
        // Clips may arrive over several frames, so the lists are compared only once as many are
        // loaded as GameSounds names.
        Assert.True(scope.Host.StepUntil(() => service.GetSoundFileNames(true).Count == GameSounds.Names.Count, 30));

        List<string> loaded = service.GetSoundFileNames(true);
        // The check goes one way: a played name without a clip fails, while a clip that the list
        // doesn't mention passes. A name newly played by the game is covered only after it is
        // added to the list.
        Assert.Empty(NamesThePlayedGameUses.Except(loaded));
        Assert.Empty(scope.Console.Texts(ConsoleEntryKind.Error));
        // Subtracting the list without music from the full list leaves the entries of the music
        // kind. Sorting makes the comparison independent of manifest order.
        Assert.Equal(["GameMusic", "Lose", "MenuMusic", "Win"], loaded.Except(service.GetSoundFileNames(false)).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void EverySoundIsAudibleUnclippedAndOfAFittingLength()
    {
        foreach (string name in GameSounds.Names)
        {
            AudioClip clip = GameSounds.Get(name)!;
            ReadOnlySpan<float> s = clip.Samples;
            float peak = 0f;
            double energy = 0;
            foreach (float v in s)
            {
                peak = MathF.Max(peak, MathF.Abs(v));
                energy += v * v;
            }

            // Root mean square over the whole clip, which catches what the peak can't: a single
            // sample of 0.5 among 10,000 silent ones passes the peak check but gives sqrt(0.25 /
            // 10000) = 0.005 and fails here.
            float rms = (float)Math.Sqrt(energy / s.Length);
            Assert.True(peak is > 0.3f and <= 0.95f, $"{name} peaks at {peak}");
            Assert.True(rms > 0.01f, $"{name} is nearly silent (rms {rms})");
            // Names ending in "Music", with that exact case, may last up to 30 s; other names must
            // stay within 3.5 s.
            Assert.InRange(clip.Length, 0.1f, name.EndsWith("Music", StringComparison.Ordinal) ? 30f : 3.5f);
        }
    }

    [Theory]
    [InlineData("MenuMusic")]
    [InlineData("GameMusic")]
    [InlineData("Soda_Filling_lp")]
    [InlineData("sodaTap_pour_lp")]
    [InlineData("WOW_SpinLoop")]
    public void LoopsJoinTheirEndToTheirStartWithoutAJump(string name)
    {
        ReadOnlySpan<float> s = GameSounds.Get(name)!.Samples;
        // Holds the largest step between neighbouring samples, not an average. The seam from last
        // sample to first may be no bigger than that: with a largest step of 0.1, a seam of 0.08
        // passes and one of 0.3 fails.
        float typicalStep = 0f;
        for (int i = 1; i < s.Length; i++)
        {
            typicalStep = MathF.Max(typicalStep, MathF.Abs(s[i] - s[i - 1]));
        }

        Assert.True(MathF.Abs(s[0] - s[^1]) <= typicalStep, $"{name} jumps by {MathF.Abs(s[0] - s[^1])} at its seam");
    }

    [Fact]
    public void MatchPopsRiseInPitchWithGroupSize()
    {
        float small = Pitch(GameSounds.Get("Match_Small")!);
        float medium = Pitch(GameSounds.Get("Match_Medium")!);
        float large = Pitch(GameSounds.Get("Match_Large")!);

        // The order is strict, and Pitch moves in steps of about 33 Hz, one per crossing, so
        // sounds closer together than that can come out equal and fail.
        Assert.True(small < medium && medium < large, $"{small} < {medium} < {large}");
    }

    [Fact]
    public void ClipsAreTheSameOnEveryRun()
    {
        AudioClip made = GameSounds.Get("Gobstopper_Destroyed")!;
        // Copied before the later calls, because they return the same clip object: comparing the
        // clip with itself could not reveal samples rewritten in place.
        float[] copy = made.Samples.ToArray();

        Assert.Same(made, GameSounds.Get("Gobstopper_Destroyed"));
        Assert.Equal(copy, GameSounds.Get("Gobstopper_Destroyed")!.Samples.ToArray());
    }

    /// <summary>The pitch of the opening pop, from its zero crossings between 3 ms (after its click) and 18 ms.</summary>
    private static float Pitch(AudioClip clip)
    {
        ReadOnlySpan<float> s = clip.Samples;
        // Window bounds as sample indices, rounded down by the integer division: at 44,100 samples
        // a second they would be 132 and 793.
        int from = clip.SampleRate * 3 / 1000;
        int to = clip.SampleRate * 18 / 1000;
        int crossings = 0;
        for (int i = from + 1; i < to; i++)
        {
            // Zero counts as positive, so a wave that touches zero from above and turns back adds
            // no crossing.
            if ((s[i - 1] < 0f) != (s[i] < 0f))
            {
                crossings++;
            }
        }

        // A cycle crosses zero twice and the window is 15 ms long, so 12 crossings mean 12 / 0.015
        // / 2 = 400 Hz.
        return crossings / 0.015f / 2f;
    }

    /// <summary>
    /// Replaces "#n" at the end of a name with the numbers 1 to n, unpadded: "Pinata_Hit#2" becomes
    /// Pinata_Hit1 and Pinata_Hit2. Names without a "#" pass through unchanged, and anything but a
    /// number after it throws.
    /// </summary>
    private static string[] Expand(params string[] names) =>
        names.SelectMany(n =>
        {
            int hash = n.IndexOf('#');
            return hash < 0
                ? [n]
                : Enumerable.Range(1, int.Parse(n[(hash + 1)..])).Select(k => n[..hash] + k);
        }).ToArray();
}
