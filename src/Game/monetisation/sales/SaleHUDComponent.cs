using Kelvane;
using Kelvane.Core.Debug;
using Kelvane.Core.Services;
using Kelvane.CoreFramework;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;

/// <summary>
/// The map button of a sale: made on the tab menu while the sale shows (running, or in its last chance), removed
/// otherwise; its tick turns a tap, the sale's intro or its last chance into a request for the sale popup.
/// </summary>
public class SaleHUDComponent : SaleComponent
{
    public const string TemplateFolder = "UI/";
    public const string BadTemplateWarning = "[SaleHUDComponent] The sale {0} names the button \"{1}\", which is not a plain name; it has no button";
    public const float TickSeconds = 0.1f;
    public const float CreatedTimeOut = 0.25f;

    private static readonly IDebug Debug = DebugManager.GetDebug(typeof(SaleHUDComponent));

    public SaleHUDUI? PairedUI;

    [NonSerialized] public bool _forceShowEventInfo;
    [NonSerialized] public float _hudClickTimeOut = CreatedTimeOut;
    [NonSerialized] public bool _hasInformation = true;
    [NonSerialized] private SaleDataStore? _saleDS;
    [NonSerialized] private bool _warnedTemplate;

    public SaleHUDComponent(float clickTimeout, bool showInformation, float disposeTime)
    {
        ClickTimeout = clickTimeout;
        ShowInformation = showInformation;
        DisposeTime = disposeTime;
    }

    public float ClickTimeout { get; }

    public bool ShowInformation { get; }

    public float DisposeTime { get; }

    /// <summary>A new run of the sale opens its popup once by itself when its definition asks for that.</summary>
    public override void OnActivate() => _forceShowEventInfo = Sale?.SaleUI.showInfoPopupOnActivation == true;

    /// <summary>A component leaving the manager's pool takes its button with it.</summary>
    public override void OnEnd()
    {
        base.OnEnd();
        RemoveButton();
    }

    public string GetPairedHUD() => Sale?.SaleUI.pairedHUD ?? string.Empty;

    public override void Update()
    {
        _saleDS ??= Player.CurrentPlayer()?.Get<SaleDataStore>();
        if (Sale is not { } sale)
        {
            RemoveButton();
            return;
        }

        bool lastChance = sale.SaleUI.showLastChancePopup && sale.LastChance;
        if (!lastChance && (!sale.IsActive() || sale.HasReachedPurchaseLimit()))
        {
            RemoveButton();
            return;
        }

        if (string.IsNullOrEmpty(GetPairedHUD()) || ScreenManager.Instance.CurrentScreen is not { } screen)
        {
            return;
        }

        if (!TryCreatePairedHUD(screen) && screen is not TabMenuScreen)
        {
            RemoveButton();
        }

        if (PairedUI is not { IsAlive: true } button)
        {
            return;
        }

        button.UpdateIapKey(sale.Definition.PurchaseId);
        _hasInformation = button.HasIapKey;
        if (_hudClickTimeOut >= 0f)
        {
            _hudClickTimeOut -= TickSeconds;
        }

        bool menuAllows = button.Owner is { InputAllowed: true, Presented: true };
        button.SetTime(sale.GetTimeToFinish());
        bool wasClicked = button.Clicked();
        bool wanted = wasClicked
            ? _hasInformation
            : _hasInformation && ((_forceShowEventInfo && NetworkUtils.IsOnline()) || (lastChance && (!sale.IsActive() || !sale.IsSaleOn())));
        if (!wanted || !menuAllows || _hudClickTimeOut >= 0f)
        {
            return;
        }

        if (_forceShowEventInfo)
        {
            if (PopupController.GetInstance().GetCurrentPopup() is not null || PopupController.HasQueuedType(typeof(EventInfoPopup)))
            {
                return;
            }

            _forceShowEventInfo = false;
        }

        bool runOn = sale.IsActive() && sale.IsSaleOn();
        if (!lastChance || runOn || (PopupController.GetInstance().GetCurrentPopup() is null && !PopupController.HasQueuedType(typeof(SalePopup))))
        {
            ServiceManager.Get<EventService>()?.Popup.OnShowSalePopup.Call(new CallbackData<(GameSale, bool)>((sale, wasClicked)));
        }
    }

    /// <summary>Makes the button on the tab menu (the current screen when none is given); false when it is not the tab menu or the button exists.</summary>
    public bool TryCreatePairedHUD(ScreenBase? screen)
    {
        screen ??= ScreenManager.Instance.CurrentScreen;
        if (screen is not TabMenuScreen || PairedUI is { IsAlive: true } || Sale is not { } sale)
        {
            return false;
        }

        SceneObject? template = LoadTemplate(sale);
        if (template is null || SceneObject.Instantiate(template, screen.Transform).GetComponent<SaleHUDUI>() is not { } button)
        {
            return false;
        }

        PairedUI = button;
        ServiceManager.Get<EventService>()?.Sale.OnShowSaleHUD.Call(new SceneObjectCallbackData(button.SceneObject));
        button.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        button.Transform.LocalScale = System.Numerics.Vector3.One;
        button.SetTime(sale.GetTimeToFinish());
        _hudClickTimeOut = CreatedTimeOut;
        return true;
    }

    // Only a plain name becomes part of the resource path; a definition naming any other gets no button.
    private SceneObject? LoadTemplate(GameSale sale)
    {
        string name = GetPairedHUD();
        if (!SaleManager.IsPlainResourceName(name))
        {
            if (!_warnedTemplate)
            {
                _warnedTemplate = true;
                Debug.WarnFormat(BadTemplateWarning, sale.SaleId, name);
            }

            return null;
        }

        SaleHUDTemplates.Register();
        return Resources.Load<SceneObject>(TemplateFolder + name);
    }

    private void RemoveButton()
    {
        if (PairedUI is { IsAlive: true } button)
        {
            // Out of the HUD column at once; the object itself goes at the end of the frame.
            button.SceneObject.SetActive(false);
            SceneObject.Destroy(button.SceneObject);
        }

        PairedUI = null;
    }
}
