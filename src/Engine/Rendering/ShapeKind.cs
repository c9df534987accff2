/*
 * Selects which draw call ShapeRenderer makes; Rectangle, value zero, is the default.
 */
namespace Tumbletap.Engine;

public enum ShapeKind
{
    Rectangle,
    RoundedRectangle,
    Circle,
}
