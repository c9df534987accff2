/// <summary>The guided tutorial of a level. Here only its presence on the level root, which tells that the level has a tutorial.</summary>
public class TutorialController : ExtendedBehaviour
{
}
