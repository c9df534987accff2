/*
 * Raises the save-choice and typed-confirmation popups through the scope's bus and checks their
 * panel texts, button outcomes and visible holders. The constructor registers localisation, loads
 * two atlases and pins the client version before a popup is asked for; Dispose puts the version
 * source back. ShowSave and ShowConfirm send a request built on Saves, then step frames until the
 * popup is Active, so a test body begins with an opened popup. The request's callbacks write into
 * two lists, which the tests read once the popup has reached InActive.
 */
using System.Text.Json.Nodes;
using Core.SocialLinking;
using Kelvane;
using Kelvane.Core.Services;
using Kelvane.GameManager;
using Kelvane.GameManager.DataModel;
using Kelvane.Inventory.StateClasses;
using Tumbletap.Engine;
using Tumbletap.Game.Tests.UI.Popups;

namespace Tumbletap.Game.Tests.Social.Linking;

/// <summary>
/// The save choice and its typed confirmation on their templates, asked for as the linking service asks: the panels
/// of both saves, the choice reported once at dismissal, the confirmation word and the gate on saves of newer clients.
/// </summary>
public sealed class SignInPopupsTests : IDisposable
{
    /// <summary>
    /// The scope receives factories rather than loaders, so a template is built when its factory is
    /// called and not while this field is initialised.
    /// </summary>
    private readonly PopupRequestScope scope = new(
        Template(PopupType.eSignInAlternateSavePopup, SignInTemplates.CreateSaveTemplate),
        Template(PopupType.eSignInAlternateConfirmPopup, SignInTemplates.CreateConfirmTemplate));

    /// <summary>
    /// Filled by the save popup's result callback. A choice reported twice would leave two entries
    /// and fail the one-element comparison.
    /// </summary>
    private readonly List<RelinkingResult> chosen = new();
    /// <summary>
    /// Shared by the callbacks of both popups, so it also shows in which order they ran.
    /// </summary>
    private readonly List<string> answers = new();

    public SignInPopupsTests()
    {
        ServiceManager.Add(new LocalisationService(default, LocalisationService.DefaultTextPath, LocalisationService.DefaultFontPath));
        Tumbletap.Game.Presentation.Atlases.GameAtlases.Register();
        foreach (string atlas in new[] { Tumbletap.Game.Presentation.Atlases.GameAtlases.Icons, AvatarData.AtlasName })
        {
            AtlasManager.GetInstance().LoadAtlas(atlas, new SceneObject("AtlasUser"));
            // Loading finishes over frames, so it is stepped for at most 600 of them. A failure
            // here points at the atlas and not at the popup under test.
            Assert.True(scope.StepUntil(() => AtlasManager.GetInstance().IsAtlasLoaded(atlas), 600));
        }

        // With the client fixed at 2.4.0, a save of 3.0.1 is newer and one of 2.4.0 is equal,
        // whatever the real build's version is.
        SignInAlternateConfirmPopup.CurrentVersion = static () => new Version(2, 4, 0);
    }

    public void Dispose()
    {
        // The version source is static and outlives this instance; left in place, later tests
        // would go on comparing against 2.4.0.
        SignInAlternateConfirmPopup.CurrentVersion = Kelvane.Content.VersionUtils.GetCurrentVersion;
        scope.Dispose();
    }

    private static Func<PopupLoader> Template(PopupType kind, Func<SceneObject> build) =>
        () => new PopupLoader { _type = kind, _template = build(), _priority = PopupPriorities.Of(kind) };

    /// <summary>
    /// Null leaves the coins item out altogether, which is not the same as an item with quantity 0.
    /// The Lives item comes first with quantity 5, so a panel reading the first item instead of the
    /// coins would show 5.
    /// </summary>
    private static InventoryState Inventory(int? coins)
    {
        var state = new InventoryState();
        state.ItemList.Add(new ItemInstance(null) { DefinitionID = "Lives", Quantity = 5 });
        if (coins is { } quantity)
        {
            state.ItemList.Add(new ItemInstance(null) { DefinitionID = CurrencyIds.kCoins, Quantity = quantity });
        }

        return state;
    }

    /// <summary>
    /// The name serves as both id and nickname, so a panel's name line tells which side filled it.
    /// The panel test expects the 2400 experience to read as level 13, and the 87 to appear in the
    /// progress text.
    /// </summary>
    private static ServerPlayerProfile Profile(string name, string? version = null, string? clan = null)
    {
        var profile = new ServerPlayerProfile { Id = name, Nickname = name, Picture = "img4" };
        profile.SetExtraData(ServerPlayerProfileExtraDataIds.kPlayerXP, 2400);
        profile.SetExtraData(ServerPlayerProfileExtraDataIds.kFurthestLevel, 87);
        profile.SetExtraData(ServerPlayerProfileExtraDataIds.kVersion, version);
        profile.SetExtraData(ServerPlayerProfileExtraDataIds.kClan, clan);
        return profile;
    }

    /// <summary>
    /// Drops a part when its word occurs anywhere in the missing text, so "localInventory
    /// localProfile" removes both local halves. The sides hold different amounts, 350 here and
    /// 12840 there, so swapped panels would be noticed. The local profile travels as JSON text and
    /// the remote one as a node inside a response.
    /// </summary>
    private static GetRelinkingPlayersResult Saves(string? otherVersion = null, string missing = "") => new()
    {
        resultType = ConnectWithSocialResultType.CurrentOrNewLinkCreated,
        playerChanging = true,
        localInventoryState = missing.Contains("localInventory", StringComparison.Ordinal) ? null : Inventory(350),
        localPlayerProfile = missing.Contains("localProfile", StringComparison.Ordinal) ? null : Profile("here").ToJson().ToJsonString(),
        remoteInventoryState = missing.Contains("remoteInventory", StringComparison.Ordinal) ? null : Inventory(12840),
        remotePlayerProfile = missing.Contains("remoteProfile", StringComparison.Ordinal) ? null
            : new GetPlayerProfileResponse { data = Profile("there", otherVersion, "Sugar Rush").ToJson() },
    };

    /// <summary>
    /// A null result is allowed and reaches the popup as it is. The wait for Active matters because
    /// callers press buttons straight away.
    /// </summary>
    private SignInAlternateSavePopup ShowSave(GetRelinkingPlayersResult? result)
    {
        scope.Bus.Popup.OnShowSignInAlternateSavePopup.Call(new AlternateSaveData
        {
            _socialProvider = SocialNetwork.Facebook,
            _playerResult = result,
            _callbackResult = chosen.Add,
            _callbackDismissed = () => answers.Add("dismissed"),
        });
        var popup = scope.Popup<SignInAlternateSavePopup>(PopupType.eSignInAlternateSavePopup);
        Assert.True(scope.StepUntil(() => popup.GetState() == Popup.RunState.Active));
        return popup;
    }

    /// <summary>
    /// The version goes into the other account's profile; the local profile is built without one.
    /// That is why a test can pair a newer version with the local choice and still expect it to be
    /// confirmable.
    /// </summary>
    private SignInAlternateConfirmPopup ShowConfirm(RelinkingResult choice, string? otherVersion = null)
    {
        scope.Bus.Popup.OnShowSignInAlternateConfirmPopup.Call(new AlternateConfirmData
        {
            _socialProvider = SocialNetwork.Facebook,
            _playerResult = Saves(otherVersion),
            _relinkingResult = choice,
            _callbackConfirmed = () => answers.Add("confirmed"),
            _callbackCancelled = () => answers.Add("cancelled"),
        });
        var popup = scope.Popup<SignInAlternateConfirmPopup>(PopupType.eSignInAlternateConfirmPopup);
        Assert.True(scope.StepUntil(() => popup.GetState() == Popup.RunState.Active));
        return popup;
    }

    /// <summary>
    /// The marker keeps a missing label apart from a label whose text is empty, since an empty clan
    /// line is an expected value.
    /// </summary>
    private static string Text(Label? label) => label?.Text ?? "<none>";

    /// <summary>
    /// The first value is passed to Saves; the second lists the expected errors in order. With both
    /// local halves gone, two errors come, the inventory's before the profile's.
    /// </summary>
    public static TheoryData<string, string[]> MissingHalves => new()
    {
        { string.Empty, [] },
        { "remoteInventory", [SignInAlternateSavePopup.NoRemoteInventory] },
        { "remoteProfile", [SignInAlternateSavePopup.NoRemoteProfile] },
        { "localInventory localProfile", [SignInAlternateSavePopup.NoLocalInventory, SignInAlternateSavePopup.NoLocalProfile] },
    };

    [Theory]
    [MemberData(nameof(MissingHalves))]
    public void TheSavePopupFillsEachSidesPanelOnlyFromBothHalvesAndNamesWhatIsMissing(string missing, string[] errors)
    {
        SignInAlternateSavePopup popup = ShowSave(Saves(missing: missing));

        Assert.Equal(errors, scope.Errors);
        Assert.Equal("Load Facebook save", popup._alternateSaveButtonText!.Label!.Text);
        // The bare word "remote" matches either half, so one missing half is enough to expect the
        // whole panel unfilled.
        bool remote = !missing.Contains("remote", StringComparison.Ordinal);
        bool local = !missing.Contains("local", StringComparison.Ordinal);
        // An unfilled panel reads "-", 0 coins, level 1 and no clan. With remoteProfile missing,
        // the 12840 coins are available but must still not be shown.
        Assert.Equal(remote ? ("there", "12840", "13", "Sugar Rush") : ("-", "0", "1", string.Empty),
            (Text(popup._alternateSaveDisplay!._profileName), Text(popup._alternateSaveDisplay._profileCoins), Text(popup._alternateSaveDisplay._profileLevel),
                Text(popup._alternateSaveDisplay._profileClan)));
        Assert.Equal(local ? ("here", "350") : ("-", "0"), (Text(popup._currentSaveDisplay!._profileName), Text(popup._currentSaveDisplay._profileCoins)));
        Assert.Equal(local, popup._currentSaveDisplay._profileProgress!.Label!.Text.Contains("87", StringComparison.Ordinal));
        // A player without a clan has the clan line hidden; one in a clan shows it.
        Assert.False(popup._currentSaveDisplay._profileClan!.SceneObject.ActiveSelf == local);
    }

    /// <summary>
    /// Without any result there is one error instead of one per missing half, and the names keep
    /// the "-" they had before.
    /// </summary>
    [Fact]
    public void ASavePopupWithoutARelinkResultSaysSoAndLeavesBothPanelsAsLaidOut()
    {
        SignInAlternateSavePopup popup = ShowSave(null);

        Assert.Equal([SignInAlternateSavePopup.NoPlayerResult], scope.Errors);
        Assert.Equal(("-", "-"), (Text(popup._currentSaveDisplay!._profileName), Text(popup._alternateSaveDisplay!._profileName)));
    }

    /// <summary>
    /// The close button reports Unknown, which is a different answer from the Cancelled of the
    /// cancel button.
    /// </summary>
    [Theory]
    [InlineData("UseLocalSave", RelinkingResult.LocalStateChosen)]
    [InlineData("UseAlternateSave", RelinkingResult.RemoteStateChosen)]
    [InlineData("Cancel", RelinkingResult.Cancelled)]
    [InlineData("CloseButton", RelinkingResult.Unknown)]
    public void EachButtonIsOneChoiceReportedOnceWhenThePopupHasLeft(string press, RelinkingResult expected)
    {
        SignInAlternateSavePopup popup = ShowSave(Saves());
        // Inactive buttons are searched too, and Single fails if the name is absent or occurs
        // twice.
        Button button = popup.SceneObject.GetComponentsInChildren<Button>(true).Single(b => b.SceneObject.Name == press);

        button.Click();
        // A second press while the popup is closing must neither replace the first answer nor
        // report anything yet. After "Cancel", for example, the list must still end up holding
        // Cancelled and not RemoteStateChosen.
        popup.OnPressedUseAlternateSave();
        Assert.Empty(chosen);
        Assert.True(scope.StepUntil(() => popup.GetState() == Popup.RunState.InActive));
        // The extra frames give a late second report the chance to appear before the lists are
        // compared.
        scope.Step(5);

        Assert.Equal([expected], chosen);
        Assert.Equal(["dismissed"], answers);

        // The next showing starts unanswered and reports only to its own request.
        chosen.Clear();
        // The checks below keep using the earlier reference, so they rely on the same popup
        // instance being shown again. Its Result must be back at Unknown, or the previous answer
        // would leak into this request.
        ShowSave(Saves());
        Assert.Equal(RelinkingResult.Unknown, popup.Result);
        // With its events reset, the popup still closes on a press, but the choice no longer
        // reaches the list.
        popup.ResetEvents();
        popup.OnPressedUseLocalSave();
        Assert.True(scope.StepUntil(() => popup.GetState() == Popup.RunState.InActive));
        Assert.Empty(chosen);
    }

    /// <summary>
    /// Spaces and tabs around the word are ignored and case does not matter, but a space inside it
    /// or extra letters keep the button locked.
    /// </summary>
    [Theory]
    [InlineData("  Confirm ", true)]
    [InlineData("CONFIRM", true)]
    [InlineData("confirm\t", true)]
    [InlineData("con firm", false)]
    [InlineData("CONFIRMED", false)]
    [InlineData("", false)]
    public void TheTypedWordUnlocksTheConfirmButtonTrimmedAndInAnyCase(string typed, bool unlocked)
    {
        SignInAlternateConfirmPopup popup = ShowConfirm(RelinkingResult.RemoteStateChosen);

        // Setting the text is the sole trigger here, so this also checks that a change in the
        // field runs the word check.
        popup._inputField!.Text = typed;

        Assert.Equal((unlocked, !unlocked), (popup._confirmButton!.ActiveSelf, popup._disabledButton!.ActiveSelf));
        if (unlocked)
        {
            popup._confirmButton.GetComponent<Button>()!.Click();
            Assert.True(scope.StepUntil(() => popup.GetState() == Popup.RunState.InActive));
            Assert.Equal(["confirmed"], answers);

            // Shown again, the field is empty and the button locked.
            ShowConfirm(RelinkingResult.LocalStateChosen);
            Assert.Equal((string.Empty, false, true), (popup._inputField.Text, popup._confirmButton.ActiveSelf, popup._disabledButton.ActiveSelf));
        }
    }

    /// <summary>
    /// The gate looks at the version when the other account's save is to be loaded. A missing
    /// version passes, an equal one passes, and a newer or unreadable one blocks; keeping the local
    /// save passes even beside a 3.0.1 save.
    /// </summary>
    [Theory]
    [InlineData(RelinkingResult.RemoteStateChosen, "3.0.1", false)]
    [InlineData(RelinkingResult.RemoteStateChosen, "2.4.0", true)]
    [InlineData(RelinkingResult.RemoteStateChosen, null, true)]
    [InlineData(RelinkingResult.RemoteStateChosen, "abc", false)]
    [InlineData(RelinkingResult.LocalStateChosen, "3.0.1", true)]
    public void ASaveOfANewerOrUnreadableClientShowsTheUpdateAndCantBeConfirmed(RelinkingResult choice, string? version, bool valid)
    {
        SignInAlternateConfirmPopup popup = ShowConfirm(choice, version);
        // The right word is given first, so that the version is the one thing left that can hold
        // the confirmation back.
        popup.CheckConfirmedText("CONFIRM");

        bool remote = choice == RelinkingResult.RemoteStateChosen;
        Assert.Equal((remote, !remote), (popup._alternateSaveDisplay!.SceneObject.ActiveSelf, popup._currentSaveDisplay!.SceneObject.ActiveSelf));
        Assert.Equal(remote ? "there" : "here", Text((remote ? popup._alternateSaveDisplay : popup._currentSaveDisplay)._profileName));
        Assert.Equal(remote ? SignInAlternateConfirmPopup.ConfirmSwitchKey : SignInAlternateConfirmPopup.ConfirmKeepKey, popup._body!.TextKey);
        Assert.Contains("Facebook", popup._body.Label!.Text, StringComparison.Ordinal);
        Assert.Contains("Type CONFIRM", popup._body.Label.Text, StringComparison.Ordinal);
        // The button is judged by ActiveInHierarchy: the typed word may have switched it on
        // itself, while a hidden holder above it still keeps it out of reach.
        Assert.Equal((valid, !valid, valid), (popup._validAccountHolder!.ActiveSelf, popup._wrongVersionHolder!.ActiveSelf, popup._confirmButton!.ActiveInHierarchy));
        Assert.Equal(valid ? string.Empty : "This progress was saved with version " + version + " of the game. Please update the game to load it.", popup._update!.Label!.Text);
        // The unreadable version is also logged as a warning; a readable newer one is refused
        // without that warning.
        Assert.Equal(version == "abc", scope.Presentation.Warnings.Any(line => line.Contains("\"abc\" can't be read", StringComparison.Ordinal)));
    }
}
