/*
 * Edits the current player's leaderboard scores and avatars in two fold-out sections. OnMenuOpened
 * loads the scores and their keys, DrawContent redraws both sections on each pass, and edited
 * scores stay in _scoreCopy until Update hands them to the score manager. Avatar presses act on
 * the data store directly: Changed then marks and saves it, and the rest of the avatar section is
 * left for the next pass, which builds its lists from the new state.
 */
using System.Globalization;
using Tumbletap.Engine;

namespace Kelvane.DebugMenu;

/// <summary>
/// The developer menu's "Player Profile" page: the leaderboard scores copied when the menu opens, edited and written
/// back with "Update", and the avatars, granted and taken back one at a time or all at once. Each avatar press saves.
/// </summary>
public class PlayerProfilePage : DebugMenuPage
{
    public const string ScoresCaption = "Scores";
    public const string UpdateCaption = "Update";
    public const string AvatarsCaption = "Avatars";
    public const string UnlockAllCaption = "Unlock All";
    public const string LockAllCaption = "Lock All";
    public const string UnlockNextPlayerCaption = "Unlock Next Player";
    public const string UnlockNextProgressCaption = "Unlock Next Progress";
    public const string DefaultsHeading = "Defaults";
    public const string UnlockedHeading = "Unlocked";
    public const string LockedHeading = "Locked";
    public const string AvatarFormat = "ID:{0}";

    public static float SectionSpacing = 30f;
    public static float TitleSpacing = 20f;
    public static float SubSectionSpacing = 10f;

    public PlayerProfileDataStore? _playerProfileDS;
    public bool _avatarSectionOpen;
    public bool _scoreSectionOpen;
    public Dictionary<string, int> _scoreCopy = new(StringComparer.Ordinal);
    public string[] _keys = [];

    public PlayerProfilePage()
    {
        _pageType = Page.ePlayerProfile;
        _title = "Player Profile";
        // There may be no current player yet when the page is made; DrawAvatars then looks for the
        // store again.
        _playerProfileDS = Player.CurrentPlayer()?.Get<PlayerProfileDataStore>();
    }

    public override void OnMenuOpened()
    {
        _scoreCopy = RemoteLeaderBoardScoreManager.GetScores();
        // The separate array lets DrawScores write to the dictionary without enumerating it at the
        // same time. It has to be rebuilt whenever _scoreCopy is replaced.
        _keys = _scoreCopy.Keys.ToArray();
    }

    public override void DrawContent(Gui gui)
    {
        DrawScores(gui);
        DrawAvatars(gui);
    }

    /// <summary>Writes the edited scores into the player's data and saves.</summary>
    public void ApplyScoreChanges() => RemoteLeaderBoardScoreManager.DebugEnforceScoreUpdateFromDict(_scoreCopy);

    private void DrawScores(Gui gui)
    {
        if (DebugMenuUtils.CenteredButton(gui, ScoresCaption)) _scoreSectionOpen = !_scoreSectionOpen;
        if (!_scoreSectionOpen) return;
        foreach (string key in _keys)
        {
            // A key missing from the dictionary starts at 0 and is added by this write.
            _scoreCopy[key] = DebugMenuUtils.IntField(gui, _scoreCopy.GetValueOrDefault(key), key);
        }

        if (DebugMenuUtils.CenteredButton(gui, UpdateCaption)) ApplyScoreChanges();
    }

    private void DrawAvatars(Gui gui)
    {
        if (DebugMenuUtils.CenteredButton(gui, AvatarsCaption)) _avatarSectionOpen = !_avatarSectionOpen;
        // The store is looked up only while it is null and kept once found. Without one, the
        // section shows nothing but its own button.
        if (!_avatarSectionOpen || (_playerProfileDS ??= Player.CurrentPlayer()?.Get<PlayerProfileDataStore>()) is not { } store) return;
        DebugMenuUtils.MakeHeading(gui, AvatarsCaption, SectionSpacing, TitleSpacing, 50);
        // ButtonPair gives 0 for the left button, 1 for the right and null for no press, so the
        // block runs only on a press.
        if (ButtonPair(gui, UnlockAllCaption, LockAllCaption) is { } all)
        {
            if (all == 0) UnlockAll(store);
            else store.LockAllAvatars();
            Changed(store);
            return;
        }

        if (ButtonPair(gui, UnlockNextPlayerCaption, UnlockNextProgressCaption) is { } next)
        {
            if (next == 0) UnlockNextPlayer(store);
            else UnlockNextProgress(store);
            Changed(store);
            return;
        }

        if (DrawLists(gui, store)) Changed(store);
    }

    public static void UnlockAll(PlayerProfileDataStore store)
    {
        // The highest possible level is passed so that no unlock level can lie above it.
        store.UnlockAvatarAtPlayerLevel(int.MaxValue);
        store.UnlockAvatarAtProgressLevel(int.MaxValue);
    }

    /// <summary>Twice the owned player-level avatars plus 2 is the level that owes exactly the next one.</summary>
    public static void UnlockNextPlayer(PlayerProfileDataStore store) => store.UnlockAvatarAtPlayerLevel(2 * store.PlayerLevelAvatars.Count + 2);

    /// <summary>The first progress avatar not owned yet, granted through its own unlock point.</summary>
    public static void UnlockNextProgress(PlayerProfileDataStore store)
    {
        AvatarData config = AvatarData.Instance;
        for (int i = 0; i < config.ProgressLevelAvatars.Count; i++)
        {
            if (store.Avatars.Contains(config.ProgressLevelAvatars[i].ID, StringComparer.Ordinal)) continue;
            // The points list may be shorter than the avatar list. With 5 avatars and 3 points,
            // the avatar at index 3 has no point of its own and is asked for with int.MaxValue.
            int point = i < config.ProgressLevelUnlockPoints.Count ? config.ProgressLevelUnlockPoints[i] : int.MaxValue;
            store.UnlockAvatarAtProgressLevel(point);
            // Stopping here limits a press to one unlock call. When all progress avatars are
            // owned, the loop ends without a call, though DrawAvatars still saves.
            return;
        }
    }

    // The three lists; true once a press has changed the store, after which the rest of the lists waits for the next pass.
    private static bool DrawLists(Gui gui, PlayerProfileDataStore store)
    {
        AvatarData config = AvatarData.Instance;
        List<Avatar> ordered = config.GetOrderedAvatars(true, false);
        SubHeading(gui, DefaultsHeading);
        foreach (Avatar avatar in ordered)
        {
            if (config.IsDefaultAvatar(avatar.ID)) DebugMenuUtils.CenteredLabel(gui, Caption(avatar));
        }

        // Both lists are fixed before any button is drawn. Default avatars are kept out of both,
        // so they appear only as labels and cannot be locked from here.
        var owned = ordered.Where(a => !config.IsDefaultAvatar(a.ID) && store.Avatars.Contains(a.ID, StringComparer.Ordinal)).ToList();
        var locked = ordered.Where(a => !config.IsDefaultAvatar(a.ID) && !store.Avatars.Contains(a.ID, StringComparer.Ordinal)).ToList();
        SubHeading(gui, UnlockedHeading);
        if (PairedButtons(gui, owned) is { } unlock)
        {
            // Pressing an owned avatar takes it back. The return leaves the locked list, now out
            // of date, undrawn in this pass.
            store.LockAvatar(unlock.ID);
            return true;
        }

        SubHeading(gui, LockedHeading);
        if (PairedButtons(gui, locked) is { } grant)
        {
            // The order decides the type: an avatar that is both a progress and an event avatar
            // counts as progress, and one that is neither counts as player-level.
            PlayerProfileDataStore.AvatarType type = config.IsLevelProgressAvatar(grant.ID) ? PlayerProfileDataStore.AvatarType.eProgressLevel
                : config.IsEventAvatar(grant.ID) ? PlayerProfileDataStore.AvatarType.eEvent
                : PlayerProfileDataStore.AvatarType.ePlayerLevel;
            store.UnlockAvatar(grant.ID, false, type);
            return true;
        }

        return false;
    }

    /// <summary>
    /// Lays the avatars out two to a row and returns the pressed one, or null. Five avatars make
    /// three rows, the last with a single button.
    /// </summary>
    private static Avatar? PairedButtons(Gui gui, List<Avatar> avatars)
    {
        Avatar? pressed = null;
        for (int i = 0; i < avatars.Count; i += 2)
        {
            gui.BeginHorizontal();
            gui.FlexibleSpace();
            if (gui.Button(Caption(avatars[i]), GuiOption.ExpandWidth(false))) pressed = avatars[i];
            if (i + 1 < avatars.Count)
            {
                gui.Space(5f);
                if (gui.Button(Caption(avatars[i + 1]), GuiOption.ExpandWidth(false))) pressed = avatars[i + 1];
            }

            gui.FlexibleSpace();
            gui.EndHorizontal();
            // The return waits until EndHorizontal has closed the row, because leaving earlier
            // would keep the layout group open for whatever is drawn next.
            if (pressed is not null) return pressed;
        }

        return null;
    }

    // A centred row of two buttons 5 units apart; the index of the one pressed.
    private static int? ButtonPair(Gui gui, string left, string right)
    {
        gui.BeginHorizontal();
        gui.FlexibleSpace();
        bool first = gui.Button(left, GuiOption.ExpandWidth(false));
        gui.Space(5f);
        bool second = gui.Button(right, GuiOption.ExpandWidth(false));
        gui.FlexibleSpace();
        gui.EndHorizontal();
        return first ? 0 : second ? 1 : null;
    }

    private static void SubHeading(Gui gui, string text) => DebugMenuUtils.MakeHeading(gui, text, SubSectionSpacing, SubSectionSpacing, 50);

    private static string Caption(Avatar avatar) => string.Format(CultureInfo.InvariantCulture, AvatarFormat, avatar.ID);

    private static void Changed(PlayerProfileDataStore store)
    {
        // The store is marked before the save. A store without an owner falls back to the current
        // player; with neither, it stays marked and nothing is saved here.
        store.Dirty = true;
        (store.GetOwner() ?? Player.CurrentPlayer())?.Save(false);
    }
}
