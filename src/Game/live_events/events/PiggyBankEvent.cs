/// <summary>The piggy bank live event.</summary>
public class PiggyBankEvent
{
}
