/// <summary>The looks of a piggy bank.</summary>
public enum PiggyBankTypes
{
    ePink = 0,
    eBronze1 = 1,
    eBronze2 = 2,
    eBronze3 = 3,
    eSilver1 = 4,
    eSilver2 = 5,
    eSilver3 = 6,
    eGold1 = 7,
    eGold2 = 8,
    eGold3 = 9,
    eEmerald = 10,
}
