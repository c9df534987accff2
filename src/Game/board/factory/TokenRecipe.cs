/// <summary>How the factory makes one pooled kind: the template's piece and how many to make at a time.</summary>
public class TokenRecipe
{
    public TokenRecipe(IToken template, int initPoolSize)
    {
        this.template = template;
        this.initPoolSize = initPoolSize;
    }

    public IToken template;
    public int initPoolSize;
}
