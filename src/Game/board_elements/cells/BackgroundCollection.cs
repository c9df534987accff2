/// <summary>The fog cells of a level. Here only its presence, which the loading tips ask about.</summary>
public class BackgroundCollection : ExtendedBehaviour
{
}
