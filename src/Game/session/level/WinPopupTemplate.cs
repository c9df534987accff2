/*
 * Builds the won popup's object tree once and hands its parts to the fields of WinPopup, which
 * decides at each showing what is seen. Create lays out the card from top to bottom and leaves the
 * tag and its state switch to HardHeader. Nothing here reads the level: objectives, difficulty and
 * the side-map choice are applied when the popup is enabled. A field left unset here makes
 * WinPopup skip that part, since it checks its fields for null.
 */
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

    /// <summary>The cell edge for one, two, three, four and more objectives.</summary>
    public static readonly int[] CellSizes = [220, 200, 180, 160, 140];

    /// <summary>
    /// Returns the popup's root object. The hard tag, the inset, the side-map panel and the row
    /// template start inactive, so none of them shows before WinPopup switches it on.
    /// </summary>
    public static SceneObject Create()
    {
        var (popup, card, _) = MessagePopupLayout.Create<WinPopup>(WinPopup.ObjectName, TitleKey, ribbon: "Green");
        popup._appearAnim = Popup.PopupAppearAnims.ScaleIn;
        MessagePopupLayout.Sparkles(card, 90f);
        popup._stateHeader = HardHeader(card);
        MessagePopupLayout.Body(card, BodyKey, 230f, 70f, 44f);

        // Shares the grid's centre and is 40 wider and 30 taller, so it frames the objectives by
        // 20 at the sides and 15 above and below. Move or resize the two together.
        Image inset = UIFactory.CreateImage("SideMapInset", card, new Vector2(0f, 60f), new Vector2(800f, 270f),
            SpriteAtlas.Load(GameAtlases.MenuBase)?.GetSprite("Panel"), Color.FromBytes(220, 245, 210, 255));
        inset.Type = ImageType.Sliced;
        inset.RaycastTarget = false;
        inset.SceneObject.SetActive(false);
        popup._sideMapInset = inset.SceneObject;

        RectTransform grid = UIFactory.CreateBox("Objectives", card, new Vector2(0f, 60f), new Vector2(760f, 240f));
        GridLayoutGroup layout = grid.SceneObject.AddComponent<GridLayoutGroup>();
        layout.CellSize = new Vector2(CellSizes[0]);
        layout.Spacing = new Vector2(24f, 24f);
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        popup._gridLayout = layout;
        // WinPopup.Init picks the entry at count - 1, clamped to the array: three objectives take
        // index 2, so 180, and seven take the last, 140. Four cells of 160 with three gaps of 24
        // need 712 of the grid's 760.
        popup._gridLayoutCellSizes = CellSizes;
        popup._objectiveRoot = grid;
        // Parented to the card, not the grid, so the template never takes a cell. Init copies it
        // under the grid and activates each copy.
        HeraldObjectiveUI row = HeraldObjectiveUI.Create(card, 180f);
        row.SceneObject.Name = "ObjectiveRow";
        row.SceneObject.SetActive(false);
        popup._objectiveRowTemplate = row;

        Image panel = UIFactory.CreateImage("SideMapPanel", card, new Vector2(0f, -120f), new Vector2(700f, 90f),
            SpriteAtlas.Load(GameAtlases.MenuBase)?.GetSprite("Button_Yellow"));
        panel.Type = ImageType.Sliced;
        panel.RaycastTarget = false;
        MessagePopupLayout.Localise(UIFactory.CreateLabel("Text", panel, string.Empty, Vector2.Zero, new Vector2(660f, 70f), 40f,
            TextAnchor.MiddleCenter, Color.White), SideMapKey);
        panel.SceneObject.SetActive(false);
        popup._sideMapPanel = panel.SceneObject;

        // Overlaps the side-map panel's place, so only one of them may stay visible: WinPopup
        // hides this button once the side-map level is found, and hides the panel in the normal
        // version.
        Button signIn = UIFactory.CreateButton("SignIn", card, new Vector2(0f, -135f), new Vector2(560f, 80f), string.Empty, null,
            SpriteAtlas.Load(GameAtlases.MenuBase)?.GetSprite("Button_Blue"), Color.White, 36f);
        ((Image)signIn.TargetGraphic!).Type = ImageType.Sliced;
        MessagePopupLayout.Localise(signIn.GetComponentInChildren<Label>()!, SignInKey);
        SignInWidget widget = signIn.SceneObject.AddComponent<SignInWidget>();
        signIn.OnClick.AddPersistentListener(widget, nameof(SignInWidget.PresentSignOptions));
        popup._signInWidget = signIn.SceneObject;

        popup._mainButton = MessagePopupLayout.Button(card, "Continue", ContinueKey, "Green", popup, nameof(WinPopup.OnContinue));
        // The back key goes on as continue does: the win screen waits for this one answer.
        popup.SetUIBackButton(popup._mainButton);
        return popup.SceneObject;
    }

    /// <summary>The "hard" tag over the card's top edge, shown in the state "hard" only.</summary>
    private static StateComponent HardHeader(RectTransform card)
    {
        // The height is read once, so resizing the card after this call leaves the tag behind; a
        // card 1000 high puts it at 570.
        Image tag = UIFactory.CreateImage("HardHeader", card, new Vector2(0f, card.SizeDelta.Y / 2f + 70f), new Vector2(420f, 70f),
            SpriteAtlas.Load(GameAtlases.MenuBase)?.GetSprite("Button_Red"));
        tag.Type = ImageType.Sliced;
        tag.RaycastTarget = false;
        MessagePopupLayout.Localise(UIFactory.CreateLabel("Text", tag, string.Empty, Vector2.Zero, new Vector2(400f, 60f), 38f,
            TextAnchor.MiddleCenter, Color.White), HardKey);
        tag.SceneObject.SetActive(false);
        // Sits on the card, which stays active while the tag itself is switched off and on.
        StateComponent header = card.SceneObject.AddComponent<StateComponent>();
        header._stateContainers = [new ObjectsContainer { _state = WinPopup.HardState, _objects = [tag.SceneObject] }];
        return header;
    }
}
