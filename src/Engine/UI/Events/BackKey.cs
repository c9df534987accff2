namespace Tumbletap.Engine;

/// <summary>
/// The back key (Escape on the desktop, the system back button on phones) goes to one listener: the last one
/// pushed that is still alive. Screens and popups push a listener when they open and remove it when they close.
/// </summary>
public static class BackKey
{
    private static UISystem System => UISystem.Current;

    /// <summary>Makes <paramref name="onBack"/> the listener for <paramref name="owner"/>; pushing an owner again moves it to the top.</summary>
    public static void Push(object owner, Action onBack) => System.PushBack(owner, onBack);

    public static void Remove(object owner) => System.RemoveBack(owner);

    /// <summary>Whether <paramref name="owner"/> is the listener the next press goes to.</summary>
    public static bool IsTop(object owner) => System.TopBackOwner == owner;

    public static int Count => System.BackCount;

    /// <summary>Presses the back key for a player, as Escape does: the listener on top hears it.</summary>
    public static void Press() => System.PressBack();

    /// <summary>Whether the back key went down this frame.</summary>
    public static bool PressedThisFrame => Input.GetKeyDown(KeyCode.Escape);
}
