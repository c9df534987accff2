/// <summary>The jelly block: a honeycomb-like blocker of wobbling jelly, with its contents held inside.</summary>
public class JellyBlock : HoneycombBlocker
{
}
