namespace Tumbletap.Engine;

/// <summary>A named value of an animator controller that transitions test; each animator has its own copy.</summary>
public sealed record AnimatorParameter(string Name, AnimatorParameterType Type, float DefaultFloat = 0f, int DefaultInt = 0, bool DefaultBool = false);
