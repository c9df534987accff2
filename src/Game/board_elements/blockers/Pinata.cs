/// <summary>A piñata; a piece carrying one is not swept away by the win ceremony.</summary>
public class Pinata : Blocker
{
}
