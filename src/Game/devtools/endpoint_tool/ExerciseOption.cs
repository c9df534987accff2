namespace Kelvane.GameManager.Debug;

/// <summary>One entry of the endpoint tool's operation list.</summary>
public sealed record ExerciseOption(EndPointToExercise EndPoint, string ExerciseText);
