/// <summary>The content of the popup that offers the other account's save.</summary>
public class AlternateSaveData : PopupData
{
}
