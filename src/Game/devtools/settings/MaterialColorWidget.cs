/// <summary>One material colour the colour page edits: the material's name and its colour, "#RRGGBBAA".</summary>
public class MaterialColorWidget
{
    public string _name = string.Empty;
    public string _colour = "#FFFFFFFF";
}
