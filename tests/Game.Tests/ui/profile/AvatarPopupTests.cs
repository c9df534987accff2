/*
 * Runs both avatar popups against a real player store, a local profile service and small test
 * avatar data. Each test first calls Own, which installs the avatar data and the owned ids, and
 * only then raises a request, because the popups read that state when they open. The tests step
 * the scene until a popup reaches the wanted run state and then press its buttons by calling the
 * handlers directly. Results are read from the profile's picture, the store's owned ids, the
 * collected answers and the breadcrumb log.
 */
using Kelvane.Core.Services;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;
using Tumbletap.Game.Tests.UI.Popups;
using E = EventService.PopupEvents;

namespace Tumbletap.Game.Tests.Ui.Profile;

/// <summary>The avatar picker and the avatar-unlocked popup, built from their templates and asked for through the popup manager.</summary>
public sealed class AvatarPopupTests : IDisposable
{
    private readonly PopupRequestScope scope = new(
        () => new PopupLoader { _type = PopupType.eAvatarSelection, _template = AvatarSelectionPopup.CreateTemplate(), _priority = 10 },
        () => new PopupLoader { _type = PopupType.eAvatarUnlockedPopup, _template = AvatarUnlockedPopup.CreateTemplate(), _priority = 10 });

    /// <summary>
    /// Resetting returns the new tracker, which Sends reads later to count profile saves.
    /// </summary>
    private readonly Kelvane.PlayerContextTracker breadcrumbs = Kelvane.PlayerContextTracker.ResetForTests(null);
    /// <summary>
    /// Picture "d1" is the avatar in use at the start, so tests expect it wherever nothing was
    /// chosen.
    /// </summary>
    private readonly QMGPlayerProfileService profiles = new(null) { PlayerProfile = new ServerPlayerProfile { Id = "p", Nickname = "Maple", Picture = "d1" } };
    private readonly PlayerProfileDataStore store;
    private readonly ProgressDataStore progress;

    public AvatarPopupTests()
    {
        ServiceManager.Add(profiles);
        ServiceManager.Add(new LocalisationService(default, LocalisationService.DefaultTextPath, LocalisationService.DefaultFontPath));
        // The portraits' atlas is loaded before any popup opens, so no load is left running when a test ends.
        Tumbletap.Game.Presentation.Atlases.GameAtlases.Register();
        AtlasManager.GetInstance().LoadAtlas(AvatarData.AtlasName, new SceneObject("AtlasUser"));
        Assert.True(scope.StepUntil(() => AtlasManager.GetInstance().IsAtlasLoaded(AvatarData.AtlasName), 600));
        Kelvane.Player player = Kelvane.PlayerImpl.CurrentPlayer();
        store = player.Get<PlayerProfileDataStore>()!;
        progress = player.Get<ProgressDataStore>()!;
    }

    /// <summary>
    /// Avatar data, tracker and player are static state that would otherwise carry over into the
    /// next test. The scope goes last, as it takes down the scene in which the popups live.
    /// </summary>
    public void Dispose()
    {
        AvatarData.ResetForTests();
        Kelvane.PlayerContextTracker.ResetForTests(null);
        Kelvane.Player.ResetForTests();
        scope.Dispose();
    }

    /// <summary>
    /// Height is 131 per row, with rows counted as cells / 4 in whole numbers plus one. Eight cells
    /// give 2 + 1 = 3 rows and 393; seven give 1 + 1 = 2 and 262; four also give 2, so a full last
    /// row is followed by an empty one.
    /// </summary>
    [Theory]
    [InlineData(6, 8, 393f)]
    [InlineData(5, 7, 262f)]
    [InlineData(2, 4, 262f)]
    [InlineData(1, 3, 131f)]
    public void ThePickerHasACellPerAvatarInRowsOfFourAndAlwaysOneRowMore(int levelAvatars, int cells, float height)
    {
        AvatarData data = AvatarTestData.Create();
        // The test data has five player-level avatars, so a sixth is added before cutting the list
        // to the wanted length. With no progress-level avatars and the unowned event avatars
        // hidden, the cells are the two defaults plus this list.
        data._playerLevelAvatars = data._playerLevelAvatars.Concat([new Avatar("p6", "Avatar_p6", AvatarData.AtlasName)]).Take(levelAvatars).ToList();
        data._progressLevelAvatars = [];
        Own(data, string.Empty);

        AvatarSelectionPopup picker = ShowPicker();

        Assert.Equal(cells, picker.Items.Count);
        Assert.Equal(height, picker._itemContainer!.SizeDelta.Y);
        Assert.Equal(height, AvatarSelectionPopup.ContainerHeight(cells));
    }

    [Fact]
    public void APressOnAnUnlockedCellChoosesItAndSendsTheProfileOnceWhileALockedOneDoesNothing()
    {
        Own(AvatarTestData.Create(), "p1,p2,e2");
        AvatarSelectionPopup picker = ShowPicker();
        // Owned avatars follow the defaults in unlock order and locked ones come after. "e1" is
        // absent because an event avatar gets a cell only when owned.
        Assert.Equal("d1,d2,p1,p2,e2,p3,p4,p5,q1,q2,q3", string.Join(",", picker.Items.Select(i => i.AvatarID)));
        Assert.Equal([true, true, true, true, true, false, false, false, false, false, false], picker.Items.Select(i => i.Unlocked));
        Assert.Equal(["d1"], picker.Items.Where(i => i.Selected).Select(i => i.AvatarID));
        // One player-level avatar is due at every second level; two are owned, so the third comes
        // at 3 * 2 = 6.
        Assert.Equal("Next avatar at level 6", picker._nextUnlockLabel!.Text);
        Assert.True(picker._defaultHeader!.ActiveSelf);
        Assert.False(picker._allUnlockedHeader!.ActiveSelf);

        // A locked cell must leave both the picture and the number of saves untouched.
        Cell(picker, "q1").OnPressed();
        Assert.Equal(("d1", 0), (profiles.PlayerProfile!.Picture, Sends()));

        Cell(picker, "e2").OnPressed();
        scope.Step();
        Assert.Equal(("e2", 1), (profiles.PlayerProfile!.Picture, Sends()));
        Assert.Equal(["e2"], picker.Items.Where(i => i.Selected).Select(i => i.AvatarID));
        Assert.True(picker.IsShown());
    }

    /// <summary>
    /// "q1" to "q3" and the event avatars are still unowned here, so the header depends on the
    /// player-level avatars alone.
    /// </summary>
    [Fact]
    public void WithEveryLevelAvatarOwnedThePickerShowsTheAllUnlockedHeader()
    {
        Own(AvatarTestData.Create(), "p1,p2,p3,p4,p5");

        AvatarSelectionPopup picker = ShowPicker();

        Assert.False(picker._defaultHeader!.ActiveSelf);
        Assert.True(picker._allUnlockedHeader!.ActiveSelf);
    }

    /// <summary>
    /// In the first row level 5 is worth 5 / 2 = 2 avatars: "p1" and "p2" are both granted, but
    /// only the last is shown. An event id grants just that avatar, whatever the level would allow.
    /// "q1" is no event avatar, and level 1 is worth none, so those rows show nothing.
    /// </summary>
    public static TheoryData<string, string, int, string?, string[]> UnlockedCases => new()
    {
        // request, avatar id, player level, the avatar shown, owned afterwards
        { nameof(E.OnShowNewAvatarUnlockedPopup), string.Empty, 5, "p2", ["p1", "p2"] },
        { nameof(E.OnQueueNewAvatarUnlockedPopup), "e1", 5, "e1", ["e1"] },
        { nameof(E.OnQueueNewAvatarUnlockedPopup), "q1", 1, null, [] },
        { nameof(E.OnShowNewAvatarUnlockedPopup), string.Empty, 1, null, [] },
    };

    [Theory]
    [MemberData(nameof(UnlockedCases))]
    public void TheUnlockedPopupShowsWhatItGrantedAndAlwaysAnswersTrue(string request, string id, int level, string? shown, string[] owned)
    {
        Own(AvatarTestData.Create(), string.Empty);
        // The level is derived from experience, so the test sets the total that the wanted level
        // requires.
        progress.SetTotalXP(ExperienceManager.Instance.GetExperienceRequiredForLevel(level));
        var answers = new List<bool>();
        Callback<BoolCallbackData>.CallbackDelegate answer = d => answers.Add(d!.Value);

        scope.Raise(request, new CallbackData<(Callback<BoolCallbackData>.CallbackDelegate, string)>((answer, id)));
        AvatarUnlockedPopup popup = scope.Popup<AvatarUnlockedPopup>(PopupType.eAvatarUnlockedPopup);
        Assert.True(scope.StepUntil(() => popup.GetState() == Popup.RunState.Active));

        Assert.Equal(shown, popup.CurrentAvatar?.ID);
        Assert.Equal(owned, store.Avatars);
        Assert.Equal(shown is null ? 1 : 0, scope.Errors.Count(e => e == $"No avatar found for level {level}"));
        // Without a new avatar the take-it button does nothing, so only "OK" closes it.
        popup.OnChangeAvatar();
        scope.Step();
        Assert.Equal(shown is null, popup.GetState() == Popup.RunState.Active);
        // With an avatar shown, the popup is already closing after the take-it press. OK is
        // pressed all the same, to prove that the caller still gets a single answer.
        popup.OnOkPressed();
        Assert.True(scope.StepUntil(() => popup.GetState() == Popup.RunState.InActive));
        Assert.Equal([true], answers);
        Assert.Equal(shown ?? "d1", profiles.PlayerProfile!.Picture);
        Assert.Null(popup.CurrentAvatar);
    }

    [Fact]
    public void AnAvatarPayoutOfTheGranterOpensTheUnlockedPopupWithThatEventAvatar()
    {
        Own(AvatarTestData.Create(), string.Empty);
        var granter = new SceneObject("PurchasingManager").AddComponent<PurchasingManager>();
        int completions = 0;

        granter.ProcessRewards([new RewardPayout(RewardPayoutType.eAvatarUnlock, 1, "e1")], _ => System.Numerics.Vector3.Zero, null, () => completions++, false, false);
        AvatarUnlockedPopup popup = scope.Popup<AvatarUnlockedPopup>(PopupType.eAvatarUnlockedPopup);
        Assert.True(scope.StepUntil(() => popup.GetState() == Popup.RunState.Active));

        // The granter has reported completion once by the time the popup is active, so it does not
        // wait for the player to press OK.
        Assert.Equal(("e1", 1), (popup.CurrentAvatar?.ID, completions));
        Assert.Equal(["e1"], store.Avatars);
        popup.OnOkPressed();
        Assert.True(scope.StepUntil(() => popup.GetState() == Popup.RunState.InActive));
    }

    [Fact]
    public void UnderTheAutomaticPlayerTheUnlockedPopupTakesTheAvatarIntoUseHalfASecondAfterShowing()
    {
        Own(AvatarTestData.Create(), string.Empty);
        // Must be on before the request; no button is pressed below, so the answer can only come
        // from the automatic player. The scope switches it off again on disposal.
        Autobot.sEnabled = true;
        var answers = new List<bool>();
        Callback<BoolCallbackData>.CallbackDelegate answer = d => answers.Add(d!.Value);

        scope.Raise(nameof(E.OnQueueNewAvatarUnlockedPopup), new CallbackData<(Callback<BoolCallbackData>.CallbackDelegate, string)>((answer, "e2")));

        // The limit of 240 frames only bounds the wait; the exact delay is not measured.
        Assert.True(scope.StepUntil(() => answers.Count > 0, 240));
        Assert.Equal(("e2", true), (profiles.PlayerProfile!.Picture, answers.Single()));
    }

    [Fact]
    public void AnAvatarWhoseSpriteIsMissingShowsTheLockedPictureAndIsReportedOnce()
    {
        AtlasSpriteAssigner assigner = new SceneObject("Icon").AddComponent<AtlasSpriteAssigner>();
        var avatar = new Avatar("unpainted_test_avatar", "Avatar_NotPainted", AvatarData.AtlasName);

        avatar.UpdateFromData(assigner);
        // The second call repeats the fallback but must not add a second error line.
        avatar.UpdateFromData(assigner);

        Assert.Equal((AvatarData.AtlasName, AvatarData.LockedSpriteName), (assigner.AtlasName, assigner.SpriteName));
        Assert.Single(scope.Errors, e => e.Contains("unpainted_test_avatar", StringComparison.Ordinal));
    }

    /// <summary>
    /// Order matters: the data becomes the current instance and is bound to the store before the
    /// ids are read in, and sorting comes last because it divides the loaded ids among the avatar
    /// kinds of that data. The ids are comma-separated and pasted into the JSON unescaped, so they
    /// must not contain quotes.
    /// </summary>
    private void Own(AvatarData data, string owned)
    {
        AvatarData.ResetForTests(data);
        data.Bind(store);
        store.FromJSON("{\"av\":\"" + owned + "\",\"lv\":2}");
        store.SortOwnedAvatars();
    }

    private AvatarSelectionPopup ShowPicker()
    {
        scope.Raise(nameof(E.OnShowAvatarSelectionPopup), CallbackData.Empty);
        AvatarSelectionPopup picker = scope.Popup<AvatarSelectionPopup>(PopupType.eAvatarSelection);
        Assert.True(scope.StepUntil(() => picker.GetState() == Popup.RunState.Active));
        return picker;
    }

    /// <summary>
    /// Single throws when the id has no cell or more than one, so a duplicate cell fails the test
    /// too.
    /// </summary>
    private static AvatarSelectionItem Cell(AvatarSelectionPopup picker, string id) => picker.Items.Single(i => i.AvatarID == id);

    /// <summary>
    /// Counts saves by the breadcrumb the profile service leaves in the log.
    /// </summary>
    private int Sends() => breadcrumbs.GetLogs().Count(entry => entry.Text == QMGPlayerProfileService.SaveBreadcrumb);
}
