namespace Kelvane.GameManager.Debug;

/// <summary>Makes a new exercise for an operation on every call.</summary>
public class ExerciseFactory
{
    public virtual IExercise GetExercise(EndPointToExercise exercise) => exercise switch
    {
        EndPointToExercise.FirstLogin => new ExerciseLogin(),
        EndPointToExercise.WlfGet => new ExerciseWLF(),
        _ => throw new NotSupportedException($"No exercise for the operation {(int)exercise}"),
    };
}
