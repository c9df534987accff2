/*
 * Numbers keys consecutively from None at 0, so inserting a member shifts all later values.
 */
namespace Tumbletap.Engine;

/// <summary>Keys the game and its tools read.</summary>
public enum KeyCode
{
    None = 0,
    Backspace, Tab, Return, Escape, Space, Delete,
    UpArrow, DownArrow, LeftArrow, RightArrow,
    Home, End, PageUp, PageDown,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    BackQuote, Minus, Equals, Comma, Period, Slash,
    /// <summary>
    /// The digits are contiguous and ascending, so Alpha0 + 7 is Alpha7.
    /// </summary>
    Alpha0, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
}
