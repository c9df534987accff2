/// <summary>The board camera's movement. The camera itself comes with the board cameras; the level root already names its strategies.</summary>
public partial class CameraManager
{
}
