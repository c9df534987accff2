using Tumbletap.Engine;

/// <summary>One entry of the level manager's template cache: the level number it was chosen for, its id and its template.</summary>
public sealed record LevelTemplateEntry(int LevelNumber, string LevelId, SceneObject Template);
