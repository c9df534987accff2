/*
 * Swaps a label's text key for an alternate one when ABTestService finds the player in the
 * required group. The check runs on enabling and whenever the key and group are set from code. It
 * never restores an earlier key: a failed check leaves the current one.
 */
using Kelvane.Core.Services;

/// <summary>A localised label that shows another text key to the players of one A/B group.</summary>
public class ABTestLocalisedRichText : LocalisedRichText
{
    public string _groupRequired = string.Empty;

    public string _alternateTextKey = string.Empty;

    public void SetAlternateTextKeyAndGroupRequired(string key, string group)
    {
        _groupRequired = group ?? string.Empty;
        _alternateTextKey = key ?? string.Empty;
        Evaluate();
    }

    protected override void OnEnable()
    {
        // Runs before the base enabling, so that step already sees the alternate key.
        Evaluate();
        base.OnEnable();
    }

    private void Evaluate()
    {
        if (string.IsNullOrEmpty(_alternateTextKey) || string.IsNullOrEmpty(_groupRequired))
        {
            return;
        }

        ABTestService? service = ServiceManager.Get<ABTestService>();
        // Parsing ignores case, but IsGroupForTest then compares the text exactly, so the spelling
        // must match the stored group.
        if (service is null || !Enum.TryParse(_groupRequired, ignoreCase: true, out AllGroups _))
        {
            return;
        }

        ALLTests test = ABTestDefinesHelper.GetTestFromGroup(_groupRequired);
        if (service.IsGroupForTest(_groupRequired, test.ToString()))
        {
            SetTextKey(_alternateTextKey);
            UpdateText();
        }
    }
}
