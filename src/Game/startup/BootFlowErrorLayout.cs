using System.Numerics;
using Tumbletap.Engine;

/// <summary>
/// Builds the start-up error panel by code: a canvas over the game's own screens and popups, with a dim
/// backdrop and a card holding the failure text and the copy and support buttons. Built hidden and empty.
/// </summary>
public static class BootFlowErrorLayout
{
    public const string ObjectName = "BootFlowErrorUI";
    public const string TitleKey = "T[ERROR]";
    public const string CopyKey = "B[COPY_INFO]";
    public const string SupportKey = "B[SUPPORT]";

    /// <summary>
    /// Over the popups and the in-window terms page, so a stopped start is never hidden behind them; under the device's
    /// own dialogue, which stands in for the system's and stays in front of the app as the system's does.
    /// </summary>
    public const int SortingOrder = (TermsOfServiceView.SortingOrder + SystemDialogueView.SortingOrder) / 2;

    public static readonly Vector2 CardSize = new(900, 760);
    public static readonly Color BackdropColour = Color.FromBytes(38, 24, 64);

    /// <summary>A new hidden panel that opens <paramref name="supportUrl"/> from its support button; it survives scene loads.</summary>
    public static BootFlowErrorUI Create(string supportUrl)
    {
        Canvas canvas = UIFactory.CreateCanvas(ObjectName, PopupTemplates.ReferenceResolution, 0.5f, SortingOrder);
        SceneObject root = canvas.SceneObject;
        root.SetActive(false);
        SceneObject.DontDestroyOnLoad(root);
        var panel = root.AddComponent<BootFlowErrorUI>();
        panel._supportURL = supportUrl;
        return panel;
    }

    /// <summary>
    /// Builds the panel's backdrop and card at its first showing, so its texts and art come from the services and
    /// atlases of the start that failed, and a start that never fails builds none of it.
    /// </summary>
    public static void Fill(BootFlowErrorUI panel)
    {
        ArgumentNullException.ThrowIfNull(panel);
        var canvas = panel.GetComponent<Canvas>()!;
        UIFactory.CreateStretched("Backdrop", canvas).SceneObject.AddComponent<Image>().Color = BackdropColour;
        RectTransform holder = UIFactory.CreateStretched("ErrorPopup", canvas);
        holder.SceneObject.AddComponent<CanvasGroup>();
        holder.SceneObject.AddComponent<Animator>().Controller = PopupAnimations.Controller;
        var popup = holder.SceneObject.AddComponent<ErrorPopup>();
        popup._controller = holder.SceneObject.GetComponent<Animator>();
        popup._appearAnim = Popup.PopupAppearAnims.ScaleIn;
        // The panel stays until the app closes: neither the back key nor the self-playing mode dismisses it.
        popup._shouldDismissOnAndroidBackButton = false;
        popup._autobotFunctionAssigned = true;
        panel._popup = popup;

        RectTransform card = PopupTemplates.Card(popup, ConsentLayout.Text(TitleKey), CardSize);
        panel._descriptionLabel = MessagePopupLayout.Body(card, BootFlowErrorUI.DescriptionKey, 60, 300);
        MessagePopupLayout.PairButton(card, "CopyButton", CopyKey, left: true, "Blue", panel, nameof(BootFlowErrorUI.CopyInfo), -CardSize.Y / 2f + 120);
        MessagePopupLayout.PairButton(card, "SupportButton", SupportKey, left: false, "Green", panel, nameof(BootFlowErrorUI.OpenSupportLink),
            -CardSize.Y / 2f + 120);
    }
}
