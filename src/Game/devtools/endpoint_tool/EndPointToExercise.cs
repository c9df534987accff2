namespace Kelvane.GameManager.Debug;

/// <summary>The backend operations the endpoint tool can exercise.</summary>
public enum EndPointToExercise
{
    FirstLogin = 0,
    WlfGet = 1,
}
