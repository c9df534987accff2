using System.Numerics;
using Tumbletap.Engine;
using Tumbletap.Game.Presentation.Atlases;

/// <summary>
/// The won popup made by code: "Level complete!" on a green ribbon, the "hard" tag, a grid of ticked objectives, the
/// event panel, the sign-in offer, the side map's panel and inset, and "Continue" (its main button).
/// </summary>
public static class WinPopupTemplate
{
    public const string TitleKey = "T[LEVEL_WON]";
    public const string BodyKey = "S[LEVEL_WON]";
    public const string HardKey = "L[HARD_LEVEL_BEATEN]";
    public const string SideMapKey = "L[SIDE_MAP_LEVEL_WON]";
    public const string SignInKey = "B[SIGN_IN_SAVE]";
    public const string ContinueKey = "B[CONTINUE]";

    /// <summary>The analytics context of the sign-in offered on the won popup.</summary>
    public const string WinSignInContext = "level_won";

    /// <summary>The cell edge for one, two, three, four and more objectives.</summary>
    public static readonly int[] CellSizes = [220, 200, 180, 160, 140];

    public static SceneObject Create()
    {
        var (popup, card, _) = MessagePopupLayout.Create<WinPopup>(WinPopup.ObjectName, TitleKey, ribbon: "Green");
        popup._appearAnim = Popup.PopupAppearAnims.ScaleIn;
        MessagePopupLayout.Sparkles(card, 90f);
        popup._stateHeader = LevelPopupTemplates.HardHeader(card, HardKey, 420f);
        MessagePopupLayout.Body(card, BodyKey, 230f, 70f, 44f);

        Image inset = UIFactory.CreateImage("SideMapInset", card, new Vector2(0f, 60f), new Vector2(800f, 270f),
            SpriteAtlas.Load(GameAtlases.MenuBase)?.GetSprite("Panel"), Color.FromBytes(220, 245, 210, 255));
        inset.Type = ImageType.Sliced;
        inset.RaycastTarget = false;
        inset.SceneObject.SetActive(false);
        popup._sideMapInset = inset.SceneObject;

        (GridLayoutGroup layout, HeraldObjectiveUI row) = ObjectiveRows.CreateGrid(card, new Vector2(0f, 60f), new Vector2(760f, 240f), CellSizes, 180f);
        popup._gridLayout = layout;
        popup._gridLayoutCellSizes = CellSizes;
        popup._objectiveRoot = layout.Transform;
        popup._objectiveRowTemplate = row;

        Image panel = UIFactory.CreateImage("SideMapPanel", card, new Vector2(0f, -120f), new Vector2(700f, 90f),
            SpriteAtlas.Load(GameAtlases.MenuBase)?.GetSprite("Button_Yellow"));
        panel.Type = ImageType.Sliced;
        panel.RaycastTarget = false;
        MessagePopupLayout.Localise(UIFactory.CreateLabel("Text", panel, string.Empty, Vector2.Zero, new Vector2(660f, 70f), 40f,
            TextAnchor.MiddleCenter, Color.White), SideMapKey);
        panel.SceneObject.SetActive(false);
        popup._sideMapPanel = panel.SceneObject;

        popup._signInWidget = SignInTemplates.SaveOffer(card, new Vector2(0f, -135f), new Vector2(560f, 80f), popup, SignInKey, WinSignInContext);

        popup._metaInfo = PiggyBankTemplates.CreateResultPanel(card);
        popup._mainButton = MessagePopupLayout.Button(card, "Continue", ContinueKey, "Green", popup, nameof(WinPopup.OnContinue));
        // The back key goes on as continue does: the win screen waits for this one answer.
        popup.SetUIBackButton(popup._mainButton);
        return popup.SceneObject;
    }
}
