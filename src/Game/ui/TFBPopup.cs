/// <summary>The game's own popups over <see cref="Popup"/>: the hooks the popup controller asks before and after showing one.</summary>
public abstract class TFBPopup : Popup
{
    protected override void OnPopupEnable() => base.OnPopupEnable();

    public override void Show() => base.Show();

    public override void Dismiss() => base.Dismiss();

    public override void Dismissed() => base.Dismissed();

    public virtual bool ShouldAnimateIfFollowedBy(Popup next) => true;

    public virtual bool CanPresentWhilePreviousDismissing() => false;

    public virtual bool ShouldUseVeil() => true;
}
