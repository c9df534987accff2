namespace Kelvane.DebugMenu;

/// <summary>
/// One level's information: its id, whether it is hard, its witch, a flag for each board element it uses and its
/// move budget. The boolean fields and the witch are the level select page's filters, in this order.
/// </summary>
[Serializable]
public class NestedObject
{
    public const string Rezedor = "Rezedor";
    public const string Vudezo = "Vudezo";

    public string ID = string.Empty;
    public bool Hard;
    public string Witch = string.Empty;
    public bool IsTutorial;
    public bool IsGuidedTutorial;
    public bool DropToken;
    public bool Cauldron;
    public bool Chain;
    public bool Jawbreaker;
    public bool RegularBlocker;
    public bool SodaCan;
    public bool Liquid;
    public bool Wrapped;
    public bool ToughBlocker;
    public bool Spinner;
    public bool BackgroundCell;
    public bool JarSpawner;
    public bool Popcorn;
    public bool Honeycomb;
    public bool ChainedToken;
    public bool Sugar;
    public bool SugarCube;
    public bool Bubblegum;
    public bool PortalSpawner;
    public bool Pinata;
    public bool DropSoda;
    public bool WrappedChocEgg;
    public bool Splitter;
    public bool SugarLine;
    public bool GemStone;
    public bool CandyNecklace;
    public bool JellyBlock;
    public bool Candyfloss;
    public bool SodaTap;
    public bool GumballMachineSpawner;
    public int Moves;
}
