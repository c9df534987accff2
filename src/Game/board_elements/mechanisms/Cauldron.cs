/// <summary>A cauldron that collects pieces. Here only its presence, which the loading tips ask about.</summary>
public class Cauldron : ExtendedBehaviour
{
}
