/*
 * Edits the main camera live through a read, draw and write cycle. OnMenuOpened records the
 * starting pose and view; each DrawContent then copies the camera into the working fields, lets
 * the position, rotation and view sections change them, and writes them all back. The recorded
 * start serves the reset buttons and the middle of the position sliders, so it has to be taken
 * before the page is drawn.
 */
using System.Numerics;
using Tumbletap.Engine;

namespace Kelvane.DebugMenu;

/// <summary>
/// The developer menu's "Camera Setup" page, over the lower part of the screen: the main camera's position, rotation
/// and view, edited on sliders around the camera as it was when the menu opened. While it shows, it writes the
/// camera every pass.
/// </summary>
public class CameraPage : DebugMenuPage
{
    public const string PageTitle = "Camera Setup";
    public const string PositionHeading = "Position";
    public const string RotationHeading = "Rotation";
    public const string ViewHeading = "View Setttings";
    public const string ResetCaption = "Reset";
    public const string MakePerspectiveCaption = "Make Perspective";
    public const string MakeOrthographicCaption = "Make OrthoGraphic";
    public const string FovTitle = "FOV";
    public const float RotationLimit = 45f;
    public const float SliderWidth = 0.8f;
    public static readonly float kElementSpacing = 45f;
    /// <summary>
    /// Distance each position slider reaches to either side of the start: a camera that started at
    /// Y 10 can be moved from -5 to 25.
    /// </summary>
    private static readonly Vector3 PositionReach = new(7f, 15f, 7f);

    /// <summary>
    /// Working copies for a single pass. DrawContent overwrites them from the camera first, so a
    /// value set here between passes is lost.
    /// </summary>
    public Vector3 _position;
    public Vector3 _rotation;
    public float _orthoSize;
    public bool isOrthoGraphic;
    public float _perspectivefieldofView;
    /// <summary>
    /// Recorded when the menu opens and left alone while editing. If there is no main camera at
    /// that moment, the earlier values stay, zero at first.
    /// </summary>
    public Vector3 _startPos;
    public Vector3 _startRot;
    public float _startOrthoSize;
    public float _startFOV;
    public bool _startsAsOrtho;

    public CameraPage()
    {
        _pageType = Page.eCamera;
        _title = PageTitle;
    }

    public override void OnMenuOpened()
    {
        if (Camera.Main is not { } camera) return;
        _startPos = camera.Transform.Position;
        _startRot = SignedAngles(camera.Transform.EulerAngles);
        _startFOV = camera.FieldOfView;
        _startOrthoSize = camera.OrthographicSize;
        _startsAsOrtho = camera.Orthographic;
    }

    public override void DrawContent(Gui gui)
    {
        if (Camera.Main is not { } camera)
        {
            DebugPageText.MissingService(gui, "Camera");
            return;
        }

        // Reading the camera afresh picks up moves made by other code since the last pass, instead
        // of undoing them with old values.
        isOrthoGraphic = camera.Orthographic;
        _position = camera.Transform.Position;
        _rotation = SignedAngles(camera.Transform.EulerAngles);
        _perspectivefieldofView = camera.FieldOfView;
        _orthoSize = camera.OrthographicSize;

        GuiStyle slider = gui.Skin.Slider;
        // The slider style belongs to the skin that other controls share, so its width is kept
        // here and put back in the finally block even if drawing throws.
        float width = slider.FixedWidth;
        slider.FixedWidth = SliderWidth * gui.ScreenWidth;
        try
        {
            DrawPosition(gui);
            gui.Space(kElementSpacing);
            DrawRotation(gui);
            gui.Space(kElementSpacing);
            DrawView(gui);
        }
        finally
        {
            slider.FixedWidth = width;
        }

        // Written after all three sections, so a slider change or a reset takes effect in the same
        // pass.
        camera.Orthographic = isOrthoGraphic;
        camera.Transform.Position = _position;
        camera.Transform.EulerAngles = _rotation;
        camera.FieldOfView = _perspectivefieldofView;
        camera.OrthographicSize = _orthoSize;
    }

    private void DrawPosition(Gui gui)
    {
        gui.Label(PositionHeading);
        _position.X = Slider(gui, "X: {0}", _position.X, _startPos.X - PositionReach.X, _startPos.X + PositionReach.X);
        gui.Space(kElementSpacing);
        _position.Y = Slider(gui, "Y: {0}", _position.Y, _startPos.Y - PositionReach.Y, _startPos.Y + PositionReach.Y);
        gui.Space(kElementSpacing);
        _position.Z = Slider(gui, "Z: {0}", _position.Z, _startPos.Z - PositionReach.Z, _startPos.Z + PositionReach.Z);
        gui.Space(kElementSpacing);
        // Comes after the sliders so that the start position replaces whatever they have just
        // returned.
        if (DebugMenuUtils.WideButton(gui, ResetCaption)) _position = _startPos;
    }

    private void DrawRotation(Gui gui)
    {
        gui.Label(RotationHeading);
        // Unlike the position sliders, these are centred on zero and not on the starting angle,
        // which is why the angles have to be signed first: 350 degrees would lie outside the
        // range, -10 lies within it.
        _rotation.X = Slider(gui, "X: {0}", _rotation.X, -RotationLimit, RotationLimit);
        gui.Space(kElementSpacing);
        _rotation.Y = Slider(gui, "Y: {0}", _rotation.Y, -RotationLimit, RotationLimit);
        gui.Space(kElementSpacing);
        _rotation.Z = Slider(gui, "Z: {0}", _rotation.Z, -RotationLimit, RotationLimit);
        gui.Space(kElementSpacing);
        if (DebugMenuUtils.WideButton(gui, ResetCaption)) _rotation = _startRot;
    }

    private void DrawView(Gui gui)
    {
        gui.Label(ViewHeading);
        gui.BeginHorizontal();
        gui.FlexibleSpace();
        DebugMenuUtils.BoolButton(gui, ref isOrthoGraphic, MakePerspectiveCaption, MakeOrthographicCaption);
        gui.FlexibleSpace();
        gui.EndHorizontal();
        // Shows the one value the current projection uses, under the same title: a size when
        // orthographic, an angle kept below 180 degrees when perspective. The other keeps its
        // value for when the mode is switched back.
        if (isOrthoGraphic) _orthoSize = DebugMenuUtils.FloatFieldWithTitle(gui, _orthoSize, FovTitle, 0.1f, 100f);
        else _perspectivefieldofView = DebugMenuUtils.FloatFieldWithTitle(gui, _perspectivefieldofView, FovTitle, 1f, 179.5f);
        if (DebugMenuUtils.WideButton(gui, ResetCaption))
        {
            // Restores both values and the mode, whichever mode is showing.
            _orthoSize = _startOrthoSize;
            _perspectivefieldofView = _startFOV;
            isOrthoGraphic = _startsAsOrtho;
        }
    }

    private static float Slider(Gui gui, string format, float value, float min, float max) =>
        DebugMenuUtils.FloatFieldWithTitle(gui, value, DebugPageText.Format(format, value), min, max);

    /// <summary>Euler angles from −180 to 180, so a small turn either way reads as a small number.</summary>
    public static Vector3 SignedAngles(Vector3 degrees) => new(Signed(degrees.X), Signed(degrees.Y), Signed(degrees.Z));

    private static float Signed(float degrees)
    {
        // The remainder keeps the sign of the input and lies between -360 and 360, so one shift by
        // a full turn is enough: 350 becomes -10 and -190 becomes 170. Exactly -180 becomes 180,
        // so a half turn has a single form.
        float a = degrees % 360f;
        if (a > 180f) a -= 360f;
        else if (a <= -180f) a += 360f;
        return a;
    }
}
