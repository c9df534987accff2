using System.Globalization;
using System.Numerics;
using Kelvane;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;
using Tumbletap.Game.Presentation.Atlases;

/// <summary>The level information before a level starts; answers true when the player starts the level.</summary>
public class LevelInfoPopup : TFBPopup
{
    public const string ObjectName = "LevelInfoPopup";
    public const string TitleKey = "T[LEVEL_INFO]";
    public const string ObjectivesKey = "S[LEVEL_INFO]";
    public const int MaxObjectiveIcons = 4;

    /// <summary>The request's promise, set by the popup manager; the popup answers through it once.</summary>
    [NonSerialized] public Callback<BoolCallbackData>.CallbackDelegate? _promise;

    public LocalisedRichText? _title;
    public Image[] _objectiveIcons = [];

    [NonSerialized] private bool? _answer;

    /// <summary>The icons of a level's objectives by level number, as sprites of the icon atlas; the level session fills it.</summary>
    public static Func<int, IReadOnlyList<string>> ObjectiveSprites { get; set; } = static _ => ["Icon_Star"];

    /// <summary>"Level N" on a ribbon, the objective icons, a green Play (its main button) and the close button.</summary>
    public static SceneObject CreateTemplate()
    {
        var (popup, card, title) = MessagePopupLayout.Create<LevelInfoPopup>(ObjectName, TitleKey, ribbon: "Blue");
        popup._title = title;
        popup._appearAnim = PopupAppearAnims.SlideInFromTop;
        MessagePopupLayout.Body(card, ObjectivesKey, 210f, 80f, 46f);
        MessagePopupLayout.Sparkles(card, 20f);
        var icons = new List<Image>();
        for (int i = 0; i < MaxObjectiveIcons; i++)
        {
            Image icon = UIFactory.CreateImage("Objective" + i, card, new Vector2(0f, 20f), MessagePopupLayout.IconSize);
            icon.RaycastTarget = false;
            icon.PreserveAspect = true;
            icons.Add(icon);
        }

        popup._objectiveIcons = [.. icons];
        popup._mainButton = MessagePopupLayout.Button(card, "Play", "B[PLAY]", "Green", popup, nameof(OnPlay));
        PopupTemplates.CloseButton(popup, card);
        return popup.SceneObject;
    }

    public override void Show()
    {
        if (!IsShown())
        {
            _answer = null;
            int level = PlayerImpl.CurrentPlayer().Get<ProgressDataStore>()?.LevelCounter ?? 1;
            _title?.SetDynamicText("LEVEL", level.ToString(CultureInfo.InvariantCulture));
            ShowObjectives(ObjectiveSprites(level));
        }

        base.Show();
    }

    /// <summary>Play: the level starts.</summary>
    public void OnPlay()
    {
        _answer ??= true;
        Dismiss();
    }

    public override void Dismissed()
    {
        base.Dismissed();
        Callback<BoolCallbackData>.CallbackDelegate? promise = _promise;
        _promise = null;
        promise?.Invoke(new BoolCallbackData(_answer ?? false));
    }

    // The icons stand side by side, centred; the slots beyond the objectives are hidden.
    private void ShowObjectives(IReadOnlyList<string> sprites)
    {
        SpriteAtlas? atlas = SpriteAtlas.Load(GameAtlases.Icons);
        int shown = Math.Min(sprites.Count, _objectiveIcons.Length);
        float step = MessagePopupLayout.IconSize.X + 20f;
        for (int i = 0; i < _objectiveIcons.Length; i++)
        {
            Image icon = _objectiveIcons[i];
            icon.SceneObject.SetActive(i < shown);
            if (i < shown)
            {
                icon.Sprite = atlas?.GetSprite(sprites[i]);
                icon.RectTransform.AnchoredPosition = new Vector2((i - ((shown - 1) / 2f)) * step, 20f);
            }
        }
    }
}
