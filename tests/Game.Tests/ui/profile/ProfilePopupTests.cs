/*
 * Drives the profile editor and the other-player popup from their show events to their effects on
 * the held profile, the ban and mute data and further popup requests. The constructor registers
 * the services, waits for the avatar atlas and installs the test avatars before a popup is shown,
 * then writes events raised on the bus into requests. ShowEditor and ShowOther return once the
 * popup is active; the tests then call its handlers or fire its field events. Saves show up as
 * breadcrumbs, since the profile service has no backend. Much of this state is static, so Dispose
 * resets it.
 */
using Kelvane.Core.Services;
using Kelvane.GameManager.DataModel;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;
using Tumbletap.Game.Tests.UI.Popups;
using E = EventService.PopupEvents;

namespace Tumbletap.Game.Tests.Ui.Profile;

/// <summary>The profile editor and another player's profile, built from their templates and asked for through the popup manager.</summary>
public sealed class ProfilePopupTests : IDisposable
{
    private const string Current = "Maple Quill";

    private readonly PopupRequestScope scope = new(
        () => new PopupLoader { _type = PopupType.eProfileEditor, _template = PlayerProfilePopup.CreateTemplate(), _priority = 10 },
        () => new PopupLoader { _type = PopupType.eOtherPlayerProfilePopup, _template = OtherPlayerProfilePopup.CreateTemplate(), _priority = 10 });

    private readonly Kelvane.PlayerContextTracker breadcrumbs = Kelvane.PlayerContextTracker.ResetForTests(null);
    private readonly QMGPlayerProfileService profiles = new(null) { PlayerProfile = new ServerPlayerProfile { Id = "p", Nickname = Current, Picture = "d1" } };
    private readonly List<string> requests = new();

    public ProfilePopupTests()
    {
        ServiceManager.Add(profiles);
        ServiceManager.Add(new LocalisationService(default, LocalisationService.DefaultTextPath, LocalisationService.DefaultFontPath));
        ServiceManager.Add(new ProfanityFilterService(new BannedWordsFilterProvider(new Dictionary<string, List<string>> { ["en"] = ["crap", "bugger"] })));
        Tumbletap.Game.Presentation.Atlases.GameAtlases.Register();
        AtlasManager.GetInstance().LoadAtlas(AvatarData.AtlasName, new SceneObject("AtlasUser"));
        // Loading takes some steps, so the popups wait for it here; 600 is the limit after which
        // the set-up fails.
        Assert.True(scope.StepUntil(() => AtlasManager.GetInstance().IsAtlasLoaded(AvatarData.AtlasName), 600));
        AvatarData.ResetForTests(AvatarTestData.Create());
        Kelvane.PlayerImpl.CurrentPlayer();
        // One short entry is added for each raised event, so comparing the list checks order and
        // count as well as kind.
        scope.Bus.Popup.OnShowNameErrorPopup.Add(_ => requests.Add("name error"));
        scope.Bus.Popup.OnShowGenericBanPopup.Add(_ => requests.Add("ban"));
        scope.Bus.Popup.OnShowReportPlayerPopup.Add(d => requests.Add("report " + d?.Value?.nickname));
        scope.Bus.Profile.OnProfileUpdatedLocally.Add(_ => requests.Add("updated"));
    }

    public void Dispose()
    {
        DebugMenuSettings.ResetInstance();
        AvatarData.ResetForTests();
        ProfileFilter.ResetForTests();
        Kelvane.PlayerContextTracker.ResetForTests(null);
        Kelvane.Player.ResetForTests();
        scope.Dispose();
    }

    /// <summary>
    /// The limit is 24 characters after trimming: 24 y within four spaces pass, 25 x are refused.
    /// The edit is compared as typed, so the current name with spaces around it counts as an edit
    /// and is sent once, while the bare name is not. Banned words match whole words in any letter
    /// case, so Scrapper passes although it contains crap. A name ban takes precedence over the
    /// word filter and raises only its own popup.
    /// </summary>
    public static TheoryData<string, bool, string, int, string[]> NameEdits => new()
    {
        // typed, under a name ban, nickname after, sends, requests raised
        { "   ", false, Current, 0, ["name error"] },
        { new string('x', 24), false, new string('x', 24), 1, [] },
        { new string('x', 25), false, Current, 0, ["name error"] },
        { "  " + new string('y', 24) + "  ", false, new string('y', 24), 1, [] },
        { " " + Current + " ", false, Current, 1, [] },
        { Current, false, Current, 0, [] },
        { "Big Crap Cat", false, Current, 0, ["name error"] },
        { "Scrapper", false, "Scrapper", 1, [] },
        { "Sunny Pebble", true, Current, 0, ["ban"] },
        { "crap", true, Current, 0, ["ban"] },
    };

    [Theory]
    [MemberData(nameof(NameEdits))]
    public void AFinishedNameEditIsCheckedThenStoredAndSentOrRefused(string typed, bool banned, string nickname, int sends, string[] raised)
    {
        Ban(overrideBans: true, names: banned, reports: false);
        // Shown twice, so a handler attached at each showing would handle the edit twice.
        PlayerProfilePopup editor = ShowEditor();
        editor.Dismiss();
        Assert.True(scope.StepUntil(() => editor.GetState() == Popup.RunState.InActive));
        editor = ShowEditor();

        EndEdit(editor, typed);

        Assert.Equal(nickname, profiles.PlayerProfile!.Nickname);
        // A refused edit must also put the old nickname back into the field, not just leave the
        // profile alone.
        Assert.Equal(nickname, editor._inputField!.Text);
        Assert.Equal(sends, Sends());
        Assert.Equal(raised, requests);
    }

    [Fact]
    public void EscapeInTheFieldGivesBackTheNicknameAndChangesNothing()
    {
        PlayerProfilePopup editor = ShowEditor();
        InputField field = editor._inputField!;
        field.Focus();
        scope.Host.Input.TypedText = " and more";
        scope.Step();
        // Cleared so that the steps of the key press do not type it again.
        scope.Host.Input.TypedText = string.Empty;
        Assert.Equal(Current + " and more", field.Text);

        PressKey(KeyCode.Escape);

        Assert.Equal(Current, field.Text);
        Assert.Equal(Current, profiles.PlayerProfile!.Nickname);
        // Escape is used up by the focused field, so the popup stays open.
        Assert.True(editor.IsShown());
        Assert.Equal(0, Sends());
    }

    [Fact]
    public void ARandomNameShowsWithoutASendAndSaveSendsOnceAndRaisesTheLocalUpdate()
    {
        PlayerProfilePopup editor = ShowEditor();

        editor.OnRandomiseName();
        string rolled = profiles.PlayerProfile!.Nickname;
        Assert.NotEqual(Current, rolled);
        Assert.Equal(rolled, editor._inputField!.Text);
        // The roll is already in the held profile but has not been sent; SaveAndDismiss below does
        // that.
        Assert.Equal((0, 0), (Sends(), requests.Count));

        editor.SaveAndDismiss();
        Assert.Equal(1, Sends());
        Assert.Equal(["updated"], requests);
        Assert.True(scope.StepUntil(() => editor.GetState() == Popup.RunState.InActive));
    }

    [Fact]
    public void TheEditorShowsTheMedalsOfTheProfile()
    {
        profiles.PlayerProfile!.SetExtraData(PlayerProfilePopup.GoldKey, 3);
        // A number and a text are both accepted, and silver, which is not set, shows as 0.
        profiles.PlayerProfile.SetExtraData(PlayerProfilePopup.BronzeKey, "11");
        PlayerProfilePopup editor = ShowEditor();

        Assert.Equal(("3", "0", "11"), (editor._goldMedalLabel!.Text, editor._silverMedalLabel!.Text, editor._bronzeMedalLabel!.Text));
    }

    /// <summary>
    /// A ban holds while now is below its end, so 1000 at 1000 is over and 1001 is not. An end that
    /// is missing, empty or not a whole number keeps the ban: 12.5 would long be past if it were
    /// read as a fraction.
    /// </summary>
    public static TheoryData<string?, bool, long, bool> Expiries => new()
    {
        // expireAt (null: no ban record), ban record, now, in force
        { null, false, 1000, false },
        { null, true, 1000, true },
        { "", true, 1000, true },
        { "1000", true, 1000, false },
        { "1001", true, 1000, true },
        { "999", true, 1000, false },
        { "soon", true, 1000, true },
        { "12.5", true, 1000, true },
    };

    [Theory]
    [MemberData(nameof(Expiries))]
    public void ABanIsInForceUntilItsEndAndOneWhoseEndCannotBeReadStays(string? expireAt, bool record, long now, bool inForce)
    {
        BanModel? ban = record ? new BanModel { expireAt = expireAt } : null;
        Assert.Equal(inForce, ProfileBans.IsInForce(ban, now));
    }

    [Theory]
    [InlineData(false, false, false)]
    [InlineData(true, false, false)]
    [InlineData(true, true, true)]
    public void TheDeveloperOverrideTakesThePlaceOfTheBackendBans(bool overrideBans, bool banned, bool expected)
    {
        Ban(overrideBans, banned, banned);
        // Null means no backend ban, so a true here can come from the override alone.
        Assert.Equal((expected, expected), (ProfileBans.IsCustomNameBanned(null), ProfileBans.IsReportBanned(null)));
    }

    [Fact]
    public void AMutedNameShowsTheMutedTextUntilUnmutedAndScoresWithoutALevelShowLevelZero()
    {
        OtherPlayerProfilePopup other = ShowOther("<size=200>Bo</size>", [new PublicScoreModel { type = "gold_medals", value = 7 }]);
        Assert.Equal("<size=200>Bo</size>", other._userName!.Text);
        Assert.False(other._userName.RichText);
        Assert.Equal("Level 0", other._userLevel!.Text);
        Assert.Equal(("7", "0", "0"), (other._goldMedalLabel!.Text, other._silverMedalLabel!.Text, other._bronzeMedalLabel!.Text));

        other._muteToggle!.IsOn = true;
        // The mute is stored under the raw nickname, tags included, in the player's datastore,
        // which is how the next showing finds it.
        Assert.True(Muted().ContainsName("<size=200>Bo</size>"));
        Assert.Equal("Muted player", other._userName.Text);

        // Shown again, the toggle takes the stored state without firing.
        other = ShowOther("<size=200>Bo</size>", []);
        Assert.True(other._muteToggle!.IsOn);
        Assert.Equal("Muted player", other._userName!.Text);

        other._muteToggle!.IsOn = false;
        Assert.False(Muted().ContainsName("<size=200>Bo</size>"));
        Assert.Equal("<size=200>Bo</size>", other._userName.Text);
    }

    [Theory]
    [InlineData(false, "report Bo")]
    [InlineData(true, "ban")]
    public void AReportUnderAReportBanRaisesTheBanPopupInstead(bool banned, string raised)
    {
        Ban(overrideBans: true, names: false, reports: banned);
        OtherPlayerProfilePopup other = ShowOther("Bo", []);

        other.OnReportButtonPressed();

        // The list holds a single entry, so a banned report must not open the report popup as
        // well.
        Assert.Equal([raised], requests);
    }

    [Fact]
    public void TheIdWidgetCopiesThePlayerIdToTheClipboard()
    {
        PlayerProfilePopup editor = ShowEditor();
        PlayerIDWidget widget = editor.GetComponentInChildren<PlayerIDWidget>()!;
        Assert.Equal("Player ID: p", widget._playerIDLabel!.Text);

        widget.OnCopyUserID();

        Assert.Equal("p", Application.Clipboard);
        Assert.True(widget._copiedLabel!.Enabled);
        // A tenth of a second beyond the display time, so the check does not fall on the very
        // frame where the label goes off.
        scope.Host.StepSeconds(PlayerIDWidget.CopiedSeconds + 0.1f);
        Assert.False(widget._copiedLabel.Enabled);
    }

    private PlayerProfilePopup ShowEditor()
    {
        scope.Raise(nameof(E.OnShowProfileEditorPopup), CallbackData.Empty);
        PlayerProfilePopup editor = scope.Popup<PlayerProfilePopup>(PopupType.eProfileEditor);
        Assert.True(scope.StepUntil(() => editor.GetState() == Popup.RunState.Active));
        return editor;
    }

    private OtherPlayerProfilePopup ShowOther(string nickname, List<PublicScoreModel> scores)
    {
        var profile = new QMGPlayerProfileModel { id = "o", nickname = nickname, picture = "d2" };
        OtherPlayerProfilePopup other = scope.Popup<OtherPlayerProfilePopup>(PopupType.eOtherPlayerProfilePopup);
        // The scope hands back the same popup object, so an open one is closed first; otherwise
        // the wait below could be met by the earlier showing and the new data go unseen.
        if (other.IsShown())
        {
            other.Dismiss();
            Assert.True(scope.StepUntil(() => other.GetState() == Popup.RunState.InActive));
        }

        scope.Raise(nameof(E.OnShowOtherPlayerPopup), new CallbackData<(QMGPlayerProfileModel?, List<PublicScoreModel>)>((profile, scores)));
        Assert.True(scope.StepUntil(() => other.GetState() == Popup.RunState.Active));
        return other;
    }

    // The field's end-of-edit event with the text as typed; the field's own limit would cut a longer one before.
    private void EndEdit(PlayerProfilePopup editor, string typed)
    {
        editor._inputField!.OnEndEdit.Invoke(typed);
        scope.Step();
    }

    private void PressKey(KeyCode key)
    {
        // Down and up get a step each, so the key reads as newly pressed once and is released
        // before the test goes on.
        scope.Host.Input.SetKey(key, true);
        scope.Step();
        scope.Host.Input.SetKey(key, false);
        scope.Step();
    }

    private static void Ban(bool overrideBans, bool names, bool reports)
    {
        // The settings are a singleton; starting from a new instance keeps flags of an earlier
        // call from mixing in.
        DebugMenuSettings.ResetInstance();
        DebugMenuSettings.Instance.SetOverrideBans(overrideBans);
        DebugMenuSettings.Instance.SetCustomNameBan(names);
        DebugMenuSettings.Instance.SetReportingBan(reports);
    }

    private static BannedNamesDatastore Muted() => Kelvane.PlayerImpl.CurrentPlayer().Get<BannedNamesDatastore>()!;

    /// <summary>
    /// Save breadcrumbs stand for sends here: one is left for each save, with no request behind it.
    /// </summary>
    private int Sends() => breadcrumbs.GetLogs().Count(entry => entry.Text == QMGPlayerProfileService.SaveBreadcrumb);
}
