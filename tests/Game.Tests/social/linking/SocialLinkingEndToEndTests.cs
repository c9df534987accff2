using Core.SocialLinking;
using Kelvane;
using Kelvane.Core.FileManagement;
using Kelvane.Core.Services;
using Kelvane.GameManager;
using Kelvane.GameManager.Extensions;
using Kelvane.Inventory;
using Kelvane.Inventory.StateClasses;
using Kelvane.Social;
using Tumbletap.Game.Tests.Backend;
using Tumbletap.Game.Tests.Backend.Social;
using Tumbletap.Game.Tests.Economy.Inventory;
using Tumbletap.Game.Tests.Framework;
using Tumbletap.Platform.SocialSignIn;

namespace Tumbletap.Game.Tests.Social.Linking;

/// <summary>
/// Two data folders meet on one local backend that trusts the sign-in stand-in's keys: the first links a named identity,
/// the second links the same identity, takes the other account's save and plays on as the first player.
/// </summary>
[Collection(BackendCollection.Name)]
public sealed class SocialLinkingEndToEndTests : IDisposable
{
    private const string Identity = "maple";

    private readonly SteppedInventoryClock clock = new(new DateTime(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc));
    private readonly List<string> logged = new();
    private readonly SocialBackendRig rig;
    private StorageTestScope scope = new();
    private GameManagerService? client;
    private PlayerStateService? saves;
    private SocialLinkingService? linking;
    private EventService? bus;

    public SocialLinkingEndToEndTests()
    {
        rig = new SocialBackendRig(logged.Add);
        InventoryClock.Current = clock;
        Player.ResetForTests();
        rig.Start();
    }

    public void Dispose()
    {
        client?.Reset();
        Player.ResetForTests();
        PlayerImpl.PlayerID = PlayerImpl.DefaultPlayerID;
        SocialLinkingService._flowRequested = false;
        InventoryClock.ResetForTests();
        rig.Dispose();
        scope.Dispose();
    }

    /// <summary>Steps frames, moving the inventory clock with them while no request is on its way, until the condition holds.</summary>
    private void Pump(Func<bool> condition, int maxFrames = 3000)
    {
        for (int i = 0; i < maxFrames && !condition(); i++)
        {
            scope.Host.Step();
            if (rig.Transport.InFlight == 0) clock.Advance(TimeSpan.FromMilliseconds(20));
            Thread.Sleep(1);
        }

        Assert.True(condition(), "The condition did not hold within " + maxFrames + " frames");
        scope.Host.Step(HostWaiting.SettleFrames);
    }

    private T Await<T>(Task<T> task)
    {
        Pump(() => task.IsCompleted);
        return task.GetAwaiter().GetResult();
    }

    /// <summary>The game of this data folder as start-up builds it: the bus, the backend client, the inventory, the player, cloud save and the linking service.</summary>
    private void StartGame()
    {
        // The registry ticks the services once a frame, as at start-up.
        AppFoundation.BaseInit(createDebugLogger: false);
        bus = ServiceManager.Get<EventService>()!;
        client = rig.Install(scope.Host);
        ServiceManager.Add(client);
        Await(client.InventoryService.BuildInventory());
        PlayerImpl.PlayerID = client.Id!;
        PlayerImpl.CurrentPlayer();
        GameManagerService backend = client;
        saves = new PlayerStateService(() => new GMPlayerStateBackend(backend.PlayerStateService));
        ServiceManager.Add(saves);
        Await(saves.Initialise().ContinueWith(_ => true, TaskScheduler.Default));
        var login = new FacebookLoginStandIn(rig.SignIn, Identity, log: logged.Add);
        linking = new SocialLinkingService(login);
        ServiceManager.Add(linking);
        Await(linking.Initialize().ContinueWith(_ => true, TaskScheduler.Default));
        Assert.True(Await(client.PlayerProfileService.TrySaveRemoteAsync(new Dictionary<string, string> { ["nickname"] = "Player " + client.Id })));
    }

    /// <summary>The stores as they stand go to the player's cloud save.</summary>
    private void SaveProgress()
    {
        PlayerImpl.CurrentPlayer().Save(false);
        saves!.SendQueuedSave();
        Pump(() => !saves.HasPendingSave);
    }

    private static int Coins => ServiceManager.Get<ItemManager>()!.FetchInstanceMatchingDefinition("Coins")!.Quantity;

    private static ProgressDataStore Progress => PlayerImpl.CurrentPlayer().Get<ProgressDataStore>()!;

    private void Link()
    {
        bool done = false;
        linking!.LinkToFacebook(() => done = true);
        Pump(() => done);
        Assert.Equal(BusyState.Available, saves!.State);
    }

    /// <summary>Leaves this data folder for a fresh one, as a second computer would start; the backend stays.</summary>
    private void NextDataFolder()
    {
        logged.AddRange(scope.Console.Entries.Select(entry => entry.Text + entry.Exception));
        client!.Reset();
        client = null;
        saves!.Uninitialise();
        Player.ResetForTests();
        scope.Dispose();
        scope = new StorageTestScope();
    }

    [Theory]
    [InlineData(RelinkingResult.RemoteStateChosen)]
    [InlineData(RelinkingResult.LocalStateChosen)]
    public void TheSecondFolderTakesTheOtherAccountsSaveOrKeepsItsOwnAndTheIdentity(RelinkingResult choice)
    {
        StartGame();
        ServiceManager.Get<ItemManager>()!.TryAddItem("Coins", 300, out _);
        Progress.LevelCounter = 17;
        SaveProgress();
        var firstPopups = new List<string>();
        bus!.Popup.OnShowInfoPopup.Add(d => firstPopups.Add(d!._title!._key));
        Link();
        Assert.Equal([SocialLinkingService.AccountConnectedKey], firstPopups);
        Assert.True(SocialUtils.IsFacebookLinked());
        // Apple sign-in is not offered on this platform: online and signed in, both calls do nothing at all.
        int appleCalls = 0;
        linking!.LinkToApple(() => appleCalls++);
        linking.UnlinkFromApple(() => appleCalls++);
        scope.Host.Step(3);
        Assert.Equal((0, 1), (appleCalls, firstPopups.Count));
        (string firstId, int firstCoins) = (client!.Id!, Coins);
        Pump(() => !Assert.IsType<GMInventoryProvider>(ServiceManager.Get<ItemManager>()!.GetInventoryProvider()).HasPendingUpdates);

        NextDataFolder();
        StartGame();
        (string secondId, int secondCoins) = (client!.Id!, Coins);
        Assert.NotEqual(firstId, secondId);
        Assert.NotEqual(firstCoins, secondCoins);
        Progress.LevelCounter = 4;
        SaveProgress();
        string? eTag = client.PlayerStateService.GetLocalETag();
        var asked = new List<string>();
        bus!.Popup.OnShowSignInAlternateSavePopup.Add(d =>
        {
            asked.Add("save " + d!._socialProvider);
            // Stands for a tag the relink's reads left behind: keeping this device's save must give the kept one back.
            client.PlayerStateService.SetLocalETag("\"left-by-the-relink\"");
            d._callbackResult!(choice);
        });
        bus.Popup.OnShowSignInAlternateConfirmPopup.Add(d =>
        {
            asked.Add("confirm " + d!._relinkingResult);
            d._callbackConfirmed!();
        });
        var secondPopups = new List<string>();
        bus.Popup.OnShowInfoPopup.Add(d => secondPopups.Add(d!._title!._key));
        Link();

        Assert.Equal(["save Facebook", "confirm " + choice], asked);
        Assert.True(SocialUtils.IsFacebookLinked());
        if (choice == RelinkingResult.RemoteStateChosen)
        {
            Assert.Equal((firstId, firstId), (client.Id, PlayerImpl.PlayerID));
            Assert.Equal(firstCoins, Coins);
            Assert.Equal(17, Progress.LevelCounter);
            Assert.True(SocialLinkingService._flowRequested);
            Assert.Empty(secondPopups);
            InventoryState written = System.Text.Json.JsonSerializer.Deserialize<InventoryState>(FileSystem.LoadFile(StorageType.Permanent, firstId + "/inventory.data"))!;
            Assert.Equal(firstCoins, written.ItemList.Single(item => item.DefinitionID == "Coins").RawQuantity);
        }
        else
        {
            Assert.Equal((secondId, secondId), (client.Id, PlayerImpl.PlayerID));
            Assert.Equal((secondCoins, 4), (Coins, Progress.LevelCounter));
            Assert.Equal(eTag, client.PlayerStateService.GetLocalETag());
            Assert.Equal([SocialLinkingService.AccountConnectedKey], secondPopups);
        }

        logged.AddRange(scope.Console.Entries.Select(entry => entry.Text + entry.Exception));
        Assert.DoesNotContain(logged, line => SocialBackendRig.TokenShape.IsMatch(line));
    }
}
