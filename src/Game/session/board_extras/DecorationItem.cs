using Tumbletap.Engine;

/// <summary>Marks a decoration template and each of its pooled copies with the kind it shows.</summary>
public class DecorationItem : Behaviour
{
    public DecorationType _type;

    public DecorationType Type => _type;
}
