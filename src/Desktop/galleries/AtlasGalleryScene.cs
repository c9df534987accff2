/*
 * Registers one scene that shows the atlases' first pages together and one scene per address that
 * shows the atlas's sprites separately. A sprite scene asks Layout for the column count and cell
 * size, centres the grid below the title and gives each sprite its own object. The assigner
 * supplies the sprite, and FitToCell scales it on a later frame, while sliced sprites get an
 * explicit size instead. The overview has its pages at once, so it computes their scale directly.
 */
using System.Numerics;
using Tumbletap.Engine;
using Tumbletap.Game.Presentation.Atlases;

namespace Tumbletap.Desktop;

/// <summary>
/// One scene per game atlas ("Atlas/" + address) that lays every sprite of the atlas out in a grid, each shown
/// through a sprite assigner, so the atlases can be looked at (and screenshotted) one by one.
/// </summary>
public static class AtlasGalleryScene
{
    public const string Prefix = "Atlas/";

    public const string Overview = Prefix + "All";

    public static void RegisterAll(SceneRegistry scenes)
    {
        scenes.Register(Overview, _ => BuildOverview());
        foreach (string address in GameAtlases.AllAddresses())
        {
            string atlas = address;
            scenes.Register(Prefix + atlas, _ => Build(atlas));
        }
    }

    private static void Build(string address)
    {
        GameAtlases.Register();
        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.Position = new Vector3(0, 0, -10);
        var camera = cameraObject.AddComponent<Camera>();
        camera.OrthographicSize = 4.8f;
        camera.BackgroundColor = Color.FromBytes(70, 56, 96);

        var title = new SceneObject("Title").AddComponent<TextRenderer>();
        title.Text = address;
        title.FontSize = 0.32f;
        title.Transform.Position = new Vector3(0, 4.5f, 0);

        // The names are listed under the standard address, but each assigner below receives the
        // requested address, so it is that atlas the sprites are asked from.
        string standard = GameAtlases.StandardOf(address);
        IReadOnlyList<string> sprites = GameAtlases.SpriteNamesOf(standard);
        (int cols, float cell) = Layout(sprites.Count, 5.2f, 8.6f);
        // Rounds up so that a partly filled last row counts: 10 sprites in 3 columns need 4 rows.
        // An empty atlas gives 0 rows and the loop is skipped.
        int rows = (sprites.Count + cols - 1) / cols;
        // Centres the grid vertically in the 8.6-high area that starts at 4.1. Four rows of 1.733
        // fill 6.93, so the grid starts about 0.83 lower, at 3.27.
        float top = 4.1f - (8.6f - rows * cell) / 2f;
        for (int i = 0; i < sprites.Count; i++)
        {
            var holder = new SceneObject(sprites[i]);
            // Stays inactive until the components, sprite and size are set, so that it is
            // activated fully configured.
            holder.SetActive(false);
            // Fills row by row from the top left, and the 0.5 moves to the cell's centre. With 3
            // columns, index 4 is column 1 of row 1, which puts x at 0.
            holder.Transform.Position = new Vector3(-cols * cell / 2f + (i % cols + 0.5f) * cell, top - (i / cols + 0.5f) * cell, 0);
            var renderer = holder.AddComponent<SpriteRenderer>();
            var assigner = holder.AddComponent<AtlasSpriteAssigner>();
            assigner.Init(address, sprites[i], loadAtlas: true);
            holder.AddComponent<FitToCell>().Cell = cell * 0.88f;
            // Sliced sprites are sized here because FitToCell leaves any draw mode but Simple
            // alone. Panels become squares and buttons are about half a cell high.
            if (sprites[i].StartsWith("Button_", StringComparison.Ordinal) || sprites[i] == "Panel")
            {
                renderer.DrawMode = SpriteDrawMode.Sliced;
                renderer.Size = sprites[i] == "Panel" ? new Vector2(cell * 0.85f) : new Vector2(cell * 0.85f, cell * 0.5f);
            }

            holder.SetActive(true);
        }
    }

    /// <summary>Every atlas's packed page, five to a row, each under its address.</summary>
    private static void BuildOverview()
    {
        GameAtlases.Register();
        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.Position = new Vector3(0, 0, -10);
        var camera = cameraObject.AddComponent<Camera>();
        camera.OrthographicSize = 4.8f;
        camera.BackgroundColor = Color.FromBytes(70, 56, 96);
        string[] addresses = GameAtlases.AllAddresses().ToArray();
        const int cols = 5;
        const float cell = 5.4f / cols;
        for (int i = 0; i < addresses.Length; i++)
        {
            // Each listed address must load, since a null atlas would throw when its pages are
            // read below.
            SpriteAtlas atlas = SpriteAtlas.Load(addresses[i])!;
            // The extra 0.95 per row leaves space for the label under each page. Index 7 is column
            // 2 of row 1, at x 0 and y 1.87.
            var centre = new Vector3(-2.7f + (i % cols + 0.5f) * cell, 3.9f - (i / cols) * (cell + 0.95f), 0);
            var page = new SceneObject(addresses[i]).AddComponent<SpriteRenderer>();
            page.Sprite = Sprite.Create(atlas.Pages[0]);
            // Dividing by the longer side keeps the page's proportions and limits it to 92% of the
            // cell.
            float scale = cell * 0.92f / MathF.Max(page.Sprite.Size.X, page.Sprite.Size.Y);
            page.Transform.Position = centre;
            page.Transform.LocalScale = new Vector3(scale, scale, 1f);
            var label = new SceneObject(addresses[i] + " label").AddComponent<TextRenderer>();
            // Shortens only the visible text; the scene objects keep the full address.
            label.Text = addresses[i].Replace("UI_Wheel_Of_Wonder_Event", "UI_Wheel...", StringComparison.Ordinal);
            label.FontSize = 0.07f;
            label.Transform.Position = centre - new Vector3(0, cell * 0.5f + 0.1f, 0);
        }
    }

    /// <summary>The column count whose square cells are largest while every sprite fits the area.</summary>
    private static (int Cols, float Cell) Layout(int count, float width, float height)
    {
        // Tries each column count and keeps the best cell. For 10 sprites in 5.2 by 8.6, 2 columns
        // give 1.72, 3 give 1.733 and 4 give 1.3, so 3 wins. A count of zero returns one column
        // with a zero cell.
        var best = (Cols: 1, Cell: 0f);
        for (int cols = 1; cols <= count; cols++)
        {
            int rows = (count + cols - 1) / cols;
            float cell = MathF.Min(width / cols, height / rows);
            // The strict comparison keeps the smaller column count when two give equal cells.
            if (cell > best.Cell)
            {
                best = (cols, cell);
            }
        }

        return best;
    }

    /// <summary>Scales its sprite, once assigned, to fit a square cell.</summary>
    private sealed class FitToCell : Behaviour
    {
        public float Cell;

        /// <summary>
        /// Checks every frame, so it waits while no sprite is assigned and also refits one that is
        /// replaced later.
        /// </summary>
        protected override void LateUpdate()
        {
            var renderer = GetComponent<SpriteRenderer>();
            if (renderer?.Sprite is not { } sprite || renderer.DrawMode != SpriteDrawMode.Simple)
            {
                return;
            }

            float scale = Cell / MathF.Max(sprite.Size.X, sprite.Size.Y);
            Transform.LocalScale = new Vector3(scale, scale, 1f);
        }
    }
}
