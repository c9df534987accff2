using System.Numerics;
using Tumbletap.Engine;
using Tumbletap.Platform.AdMediation;

namespace Tumbletap.Desktop;

/// <summary>
/// Plays the local mediation network's adverts in the window: the advert card drawn over everything, a pointer
/// blocker so nothing under it takes a tap, and a countdown on the network's frame time (so it also runs headless,
/// drawing nothing). The close button completes the advert, rewarded only once the countdown has ended.
/// </summary>
public sealed class WindowAdPresenter : IAdPresenter, IScreenOverlay
{
    public const float CountdownSeconds = 5f;

    /// <summary>Seconds the reward tick shows before an unattended run closes the advert, as a player would.</summary>
    public const float UnattendedCloseDelay = 0.5f;

    /// <summary>Above the canvases, the immediate-mode GUI and the debug views.</summary>
    public const int AdvertOverlayOrder = 1000;

    public const string BlockerName = "AdvertPointerBlocker";

    private PresentedAd? playing;
    private float elapsed;
    private SceneObject? blocker;

    /// <summary>When the advert's close button is pressed by itself, in seconds from its start: <see cref="Unattended"/> in runs without a player, or earlier in the galleries; null leaves it to the player.</summary>
    public float? CloseAt { get; set; }

    /// <summary>Shortly after the countdown, once the reward tick has shown, as a player would close it.</summary>
    public static float Unattended => CountdownSeconds + UnattendedCloseDelay;

    /// <summary>The advert being played, or null.</summary>
    public PresentedAd? Playing => playing;

    /// <summary>Seconds the advert has played.</summary>
    public float Elapsed => elapsed;

    public bool CountdownEnded => playing != null && elapsed >= CountdownSeconds;

    public int OverlayOrder => AdvertOverlayOrder;

    public bool OverlayVisible => playing != null;

    /// <summary>Raised with each advert it starts playing.</summary>
    public event Action<PresentedAd>? Presented;

    public void Present(PresentedAd ad)
    {
        ArgumentNullException.ThrowIfNull(ad);
        playing = ad;
        elapsed = 0f;
        if (EngineLoop.IsRunning)
        {
            EngineLoop.Current.Rendering.AddOverlay(this);
            TakePointer();
        }

        Presented?.Invoke(ad);
    }

    public void Advance(float deltaTime)
    {
        if (playing == null) return;
        if (playing.Ended)
        {
            Stop();
            return;
        }

        if (float.IsFinite(deltaTime) && deltaTime > 0f) elapsed += deltaTime;
        if (CloseReleased() || elapsed >= CloseAt) PressClose();
    }

    /// <summary>The close button: completes the advert, rewarded once the countdown has ended, then hides it.</summary>
    public void PressClose()
    {
        if (playing == null) return;
        PresentedAd ad = playing;
        bool counted = elapsed >= CountdownSeconds;
        Stop();
        if (counted) ad.Finish();
        else ad.Close();
    }

    void IScreenOverlay.DrawOverlay(IGraphics graphics)
    {
        if (playing == null) return;
        AdvertArt.Draw(graphics, graphics.Size, elapsed, CountdownSeconds, OverClose(graphics.Size));
    }

    private void Stop()
    {
        playing = null;
        if (blocker is { IsDestroyed: false }) SceneObject.Destroy(blocker);
        blocker = null;
    }

    // A full-screen raycast target on the topmost canvas: the canvases under it and the board, which asks the UI
    // whether it has the pointer, leave every press to the advert.
    private void TakePointer()
    {
        if (blocker is { IsDestroyed: false }) return;
        Canvas canvas = UIFactory.CreateCanvas(BlockerName, new Vector2(Screen.Width, Screen.Height), sortingOrder: short.MaxValue);
        SceneObject.DontDestroyOnLoad(canvas.SceneObject);
        UIFactory.CreateStretched("Blocker", canvas).SceneObject.AddComponent<Image>().Color = Color.Clear;
        blocker = canvas.SceneObject;
    }

    private static Vector2 ScreenSize => new(Screen.Width, Screen.Height);

    // The pointer is in screen pixels from the bottom-left corner; the card is drawn from the top-left.
    private static Vector2 PointerOnCard => new(Input.MousePosition.X, Screen.Height - Input.MousePosition.Y);

    private static bool OverClose(Vector2 size)
    {
        if (!Input.MousePresent) return false;
        (Vector2 centre, float radius) = AdvertArt.CloseButton(size);
        return Vector2.Distance(PointerOnCard, centre) <= radius;
    }

    private static bool CloseReleased() => Input.GetMouseButtonUp(0) && OverClose(ScreenSize);
}
