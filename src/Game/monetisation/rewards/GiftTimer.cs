/// <summary>
/// A label counting down the running gift of its type, in the event timer's style; once the gift has no time left
/// (it ended, or it runs until claimed) it closes the popup it stands in.
/// </summary>
public class GiftTimer : EventTimer
{
    public GiftType _associatedGift = GiftType.eSurpriseGift;

    private int Remaining() => GiftManager.GetInstance().GetGiftInfoByType(_associatedGift).GetTime();

    protected override void Start() => Init(Remaining, 0);

    public override void SetTime(int time)
    {
        if (time <= 0 && GetComponentInParent<Popup>() is { } popup)
        {
            popup.Dismiss();
        }

        base.SetTime(time);
    }

    protected override void Update() => SetTime(Remaining());
}
