using Tavlo.Engine;
using Tavlo.Game.Core;
using Tavlo.Game.Data;
using Tavlo.Game.Services;
using Tavlo.Game.Store;

namespace Tavlo.Game.Tests;

/// <summary>A headless host with a store manager holding the authored store configuration, and a profile shaped by it.</summary>
internal sealed class StoreFixture : IDisposable
{
    public readonly HeadlessHost Host = new();
    public readonly StoreManager Store;
    public readonly TavloUser User;

    public StoreFixture()
    {
        Store = new GameObject("Store").AddComponent<StoreManager>();
        Store.defaultStore = TestContent.LoadReal().Store;
        User = new TavloUser { HighscoreData = new HighscoreData() };
        GameGod.currentUser = User;
        GameLoader.MarkFinished();
    }

    public StoreSO Data => Store.defaultStore!;

    /// <summary>The backend holds these item instances.</summary>
    public void BackendHolds(params InventoryItemInstance[] instances)
    {
        PlayFabUserService.I().UserInventory = new Inventory(instances);
        PlayFabUserService.IsLoggedIn = true;
    }

    public void Dispose()
    {
        Host.Dispose();
    }
}
