/*
 * Builds a grid with one labelled cell per effect kind and leaves the playing to a Director
 * behaviour. Build creates the camera and the effects manager, then passes the Director the same
 * array of kinds that the labels were made from, so an index means the same cell in both. The
 * Director counts down in Update, plays a round, and counts down again. With a still time set, it
 * stops the clock once that much time has passed since the round began.
 */
using System.Numerics;
using Tumbletap.Engine;
using FXType = FXManager.FXType;

namespace Tumbletap.Desktop;

/// <summary>A scene that plays every pooled effect kind in a grid, again and again, each under its name.</summary>
public static class EffectsGalleryScene
{
    public const string Name = "Effects";

    private const int Columns = 6;
    private const float Cell = 0.9f;

    /// <summary>Scenes that stop the clock this many seconds into the effects, so a still shows one moment of each.</summary>
    public static readonly float[] Stills = [0.08f, 0.2f, 0.45f];

    public static void Register(SceneRegistry scenes)
    {
        scenes.Register(Name, _ => Build(null));
        foreach (float still in Stills)
        {
            float at = still;
            // The names come out as Effects/0.08, Effects/0.2 and Effects/0.45. The format keeps
            // two decimals, so stills that differ only beyond that would get the same name.
            scenes.Register(Name + "/" + at.ToString("0.##", System.Globalization.CultureInfo.InvariantCulture), _ => Build(at));
        }
    }

    private static void Build(float? stillAt)
    {
        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.Position = new Vector3(0, 0, -10);
        var camera = cameraObject.AddComponent<Camera>();
        camera.OrthographicSize = 4.8f;
        camera.BackgroundColor = Color.FromBytes(46, 34, 70);

        FXManager.Create();
        FXType[] kinds = Enum.GetValues<FXType>().Where(t => t != FXType.None).ToArray();
        for (int i = 0; i < kinds.Length; i++)
        {
            var label = new SceneObject(kinds[i] + " label").AddComponent<TextRenderer>();
            label.Text = kinds[i].ToString().Replace("FX", "", StringComparison.OrdinalIgnoreCase);
            label.FontSize = 0.085f;
            label.Color = Color.White.WithAlpha(0.7f);
            label.Transform.Position = CellOf(i) - new Vector3(0, Cell * 0.42f, 0);
        }

        Director director = new SceneObject("Director").AddComponent<Director>();
        director.Kinds = kinds;
        director.StillAt = stillAt;
    }

    /// <summary>
    /// Cells fill left to right, then downwards, with the columns centred on x = 0. Index 7 is
    /// column 1, row 1, so x = -2.7 + 1.5 * 0.9 = -1.35 and y = 4.3 - 1.5 * 0.9 * 0.98 = 2.977. The
    /// row relies on integer division.
    /// </summary>
    private static Vector3 CellOf(int i) =>
        new(-Columns * Cell / 2f + (i % Columns + 0.5f) * Cell, 4.3f - (i / Columns + 0.5f) * Cell * 0.98f, 0);

    /// <summary>
    /// Plays every kind at its cell each second and a half (the first time after a second, once the templates are
    /// built); held kinds are taken once and kept on.
    /// </summary>
    private sealed class Director : Behaviour
    {
        public FXType[] Kinds = [];
        public float? StillAt;
        private float wait = 1f;
        /// <summary>
        /// A negative value means no round has played yet, which keeps the still check from running
        /// during the first wait.
        /// </summary>
        private float sincePlay = -1f;
        private bool held;

        protected override void Update()
        {
            if (sincePlay >= 0f)
            {
                sincePlay += Time.DeltaTime;
                // The clock stops on the first frame at or past the still time. Every value in
                // Stills is shorter than the 1.5 second gap between rounds, so this normally
                // happens within the first round. Later frames return here as well, so no further
                // round starts.
                if (StillAt is { } still && sincePlay >= still)
                {
                    Time.TimeScale = 0f;
                    return;
                }
            }

            FXManager? manager = FXManager.GetInstance();
            // Returning before the countdown means the wait runs down only while a manager exists.
            if (manager is null)
            {
                return;
            }

            wait -= Time.DeltaTime;
            if (wait > 0f)
            {
                return;
            }

            wait = 1.5f;
            sincePlay = 0f;
            var scale = new Vector3(0.32f, 0.32f, 1f);
            for (int i = 0; i < Kinds.Length; i++)
            {
                if (IsHeld(Kinds[i]))
                {
                    // Copies are taken in the first round only. A kind that yields null then is
                    // not asked for again.
                    if (!held && manager.TakeFX(Kinds[i], CellOf(i)) is { } copy)
                    {
                        copy.Transform.LocalScale = scale;
                    }

                    continue;
                }

                manager.PlayFX(Kinds[i], CellOf(i), scale, 1.4f);
            }

            // Set after the loop, because setting it at the first held kind would make the rest of
            // that round's held kinds be skipped.
            held = true;
        }

        /// <summary>
        /// A kind missing from this list is replayed through PlayFX every round, so a new kind that
        /// should be taken once and kept must be added here.
        /// </summary>
        private static bool IsHeld(FXType kind) => kind is FXType.FXLineTrigger or FXType.FXBombFuse or FXType.FXLiquidTokenBubbles
            or FXType.FXLiquidTokenBubblesRising or FXType.FXSugared or FXType.FXJarSpawner or FXType.FXSugarSpawner or FXType.FXRezedorBomb
            or FXType.FXVudezoBomb or FXType.FXVudezoTarget or FXType.FXRezedorBombReady or FXType.FXVudezoBombReady or FXType.FXPinataTokenSpawn
            or FXType.FXWatermelonSpawn or FXType.FXSugarLine;
    }
}
