/// <summary>A boost button of the boost bar.</summary>
public class BoostIcon
{
}
