/*
 * Tests balances, items and player data through the client, with each scenario run over every
 * pairing of store and transport. A test opens a backend, creates its own player and then compares
 * what the replies say with what a later read returns. Time passes only through backend.Clock,
 * which makes the recharge figures exact. Over HTTP the server and its clock are shared by the
 * class, so expectations are relative to the player's starting values or to the clock's current
 * time.
 */
using Tavlo.Backend.Contracts;
using static Tavlo.Backend.Tests.AccountTests;
using static Tavlo.Backend.Tests.TestBackend;

namespace Tavlo.Backend.Tests;

public sealed class InventoryTests(ServerFixture servers) : IClassFixture<ServerFixture>
{
    /// <summary>
    /// These two repeat the recharge settings of the title content on purpose: the first test
    /// compares them with the server's figures, so a change there must be made here too.
    /// </summary>
    private static readonly TimeSpan HeartInterval = TimeSpan.FromSeconds(1200);
    private const int HeartMax = 10;

    [SkippableTheory]
    [MemberData(nameof(BackendCases.All), MemberType = typeof(BackendCases))]
    public async Task Hearts_recharge_one_per_interval_up_to_the_cap_and_not_above_it(string store, string transport)
    {
        await using var backend = await OpenAsync(store, transport, servers);
        var player = await backend.NewPlayerAsync();
        // Reads the balance and the recharge state from one reply, so the two belong to the same
        // moment.
        async Task<(int Hearts, VirtualCurrencyRecharge Recharge)> Hearts()
        {
            var inventory = Ok(await backend.Client.GetInventoryAsync(player.SessionTicket));
            return (inventory.VirtualCurrency[CurrencyCodes.Hearts], inventory.VirtualCurrencyRechargeTimes[CurrencyCodes.Hearts]);
        }

        var start = await Hearts();
        Assert.Equal(TestSettings.Content.InitialBalances[CurrencyCodes.Hearts], start.Hearts);
        Assert.Equal(((int)HeartInterval.TotalSeconds, HeartMax), (start.Recharge.SecondsToRecharge, start.Recharge.RechargeMax));

        // After 1199 of 1200 seconds nothing has been added yet and one second is left.
        backend.Clock.Advance(HeartInterval - TimeSpan.FromSeconds(1));
        Assert.Equal((start.Hearts, 1), ((await Hearts()).Hearts, (await Hearts()).Recharge.SecondsToRecharge));
        // Now 1200.5 seconds have passed: one heart is added and the half second counts towards
        // the next. The 1199.5 seconds left are reported as 1200, so part seconds are rounded up.
        backend.Clock.Advance(TimeSpan.FromSeconds(1.5));
        var one = await Hearts();
        Assert.Equal((start.Hearts + 1, (int)HeartInterval.TotalSeconds), (one.Hearts, one.Recharge.SecondsToRecharge));

        // Ten more intervals would lift any starting balance to the cap or past it. It must stop
        // at 10, with 0 seconds to wait because nothing is recharging.
        backend.Clock.Advance(HeartInterval * HeartMax);
        Assert.Equal((HeartMax, 0), ((await Hearts()).Hearts, (await Hearts()).Recharge.SecondsToRecharge));

        // A refill above the cap stays where it is; spending from there restarts the clock at the moment of spending.
        Ok(await backend.Client.UpdateTavloUserDataAsync(player.SessionTicket, Update("refill", ht: 5)));
        // 10 + 5 makes 15, above the cap. Three intervals must neither add hearts nor cut the
        // balance back to 10.
        backend.Clock.Advance(HeartInterval * 3);
        Assert.Equal(HeartMax + 5, (await Hearts()).Hearts);
        Ok(await backend.Client.UpdateTavloUserDataAsync(player.SessionTicket, Update("lose", ht: -(HeartMax + 5))));
        // Half an interval after the balance fell from 15 to 0, 600 seconds remain. Had the three
        // intervals spent above the cap counted, hearts would already be back.
        backend.Clock.Advance(HeartInterval / 2);
        var emptied = await Hearts();
        Assert.Equal((0, (int)(HeartInterval / 2).TotalSeconds), (emptied.Hearts, emptied.Recharge.SecondsToRecharge));
        // The due time is absolute, so it must agree with the clock as well as with the seconds
        // left.
        Assert.Equal(backend.Clock.GetUtcNow() + HeartInterval / 2, emptied.Recharge.RechargeTime);
    }

    [SkippableTheory]
    [MemberData(nameof(BackendCases.All), MemberType = typeof(BackendCases))]
    public async Task The_update_adds_differences_grants_items_and_consumes_uses_in_one_go(string store, string transport)
    {
        await using var backend = await OpenAsync(store, transport, servers);
        var client = backend.Client;
        var player = await backend.NewPlayerAsync();
        // The starting amounts come from the content, so the checks below add to what was read
        // instead of naming fixed totals.
        var before = Ok(await client.GetInventoryAsync(player.SessionTicket)).VirtualCurrency;

        var first = Ok(await client.UpdateTavloUserDataAsync(player.SessionTicket,
            Update("first", sd: 120, gc: -1, ht: -1, grants: ["boost_freezer", "skewer_head_fork", "boost_freezer"])));
        Assert.Equal(before[CurrencyCodes.Seeds] + 120, first.VirtualCurrency[CurrencyCodes.Seeds]);
        Assert.Equal(before[CurrencyCodes.Hearts] - 1, first.VirtualCurrency[CurrencyCodes.Hearts]);
        // There were no cherries to spend: the balance stops at 0 and says so.
        Assert.Equal(0, first.VirtualCurrency[CurrencyCodes.GoldenCherries]);
        // The adjustment holds the requested -1 and the applied 0. Single also proves that the
        // seeds and hearts changes caused no adjustment.
        Assert.Equal(new UpdateAdjustment(UpdateAdjustmentKind.BalanceClamped, CurrencyCodes.GoldenCherries, -1, 0), Assert.Single(first.Adjustments));

        var items = Ok(await client.GetInventoryAsync(player.SessionTicket)).Inventory;
        // The two freezer grants share one instance with two uses instead of making two entries.
        var freezer = Assert.Single(items, i => i.ItemId == "boost_freezer");
        var fork = Assert.Single(items, i => i.ItemId == "skewer_head_fork");
        Assert.Equal(("Game_Situational", 2, "1.0"), (freezer.ItemClass, freezer.RemainingUses, freezer.CatalogVersion));
        // An item that is not consumable has null uses, which is different from 0.
        Assert.Equal(("Skewer_Head", (int?)null), (fork.ItemClass, fork.RemainingUses));
        // One entry per requested grant, in request order, so the shared freezer instance appears
        // twice around the fork.
        Assert.Equal([freezer.ItemInstanceId, fork.ItemInstanceId, freezer.ItemInstanceId], first.GrantedItems.Select(g => g.ItemInstanceId));

        // Uses of a grant made in the same update find it; more uses than are left use it up and remove it.
        var second = Ok(await client.UpdateTavloUserDataAsync(player.SessionTicket, Update("second", grants: ["boost_freezer"],
            uses: new() { [freezer.ItemInstanceId] = 5, [fork.ItemInstanceId] = 1, ["0000000000000000"] = 2 })));
        // Two uses were left and this update grants one more, so 3 of the 5 requested are taken.
        // Had consuming come before granting, it would be 2.
        Assert.Equal(3, second.UsesConsumed[freezer.ItemInstanceId]);
        // Uses that cannot be met are reported and do not fail the update: each entry gives the
        // amount asked for and the amount applied. The comparison also fixes their order.
        Assert.Equal(
            [
                new UpdateAdjustment(UpdateAdjustmentKind.UsesClamped, freezer.ItemInstanceId, 5, 3),
                new UpdateAdjustment(UpdateAdjustmentKind.NotConsumable, fork.ItemInstanceId, 1, 0),
                new UpdateAdjustment(UpdateAdjustmentKind.UnknownInstance, "0000000000000000", 2, 0),
            ],
            second.Adjustments);
        // The freezer reached 0 uses and is gone; the fork stays, as its use was refused.
        Assert.Equal([fork.ItemInstanceId], Ok(await client.GetInventoryAsync(player.SessionTicket)).Inventory.Select(i => i.ItemInstanceId));
    }

    [SkippableTheory]
    [MemberData(nameof(BackendCases.All), MemberType = typeof(BackendCases))]
    public async Task An_update_sent_again_under_its_key_is_applied_once(string store, string transport)
    {
        await using var backend = await OpenAsync(store, transport, servers);
        var client = backend.Client;
        var player = await backend.NewPlayerAsync();
        var other = await backend.NewPlayerAsync();
        int seeds = Ok(await client.GetInventoryAsync(player.SessionTicket)).VirtualCurrency[CurrencyCodes.Seeds];
        var update = Update("session-1", sd: 100, grants: ["boost_ghost"]);

        // A lost reply, resent at once from several places, then once more later.
        var replies = (await Task.WhenAll(Enumerable.Range(0, 4).Select(_ => client.UpdateTavloUserDataAsync(player.SessionTicket, update)))).Select(Ok).ToList();
        // This copy holds a new list with the same ids, so it counts as the same update only if
        // contents are compared and not object references.
        replies.Add(Ok(await client.UpdateTavloUserDataAsync(player.SessionTicket, update with { FunctionParameter = update.FunctionParameter with { GrantItemIds = ["boost_ghost"] } })));

        // Of the five replies exactly one did the work, whichever of the parallel calls came
        // first; the others must be marked as replays.
        Assert.Single(replies, r => !r.Replayed);
        Assert.All(replies, r => Assert.Equal(seeds + 100, r.VirtualCurrency[CurrencyCodes.Seeds]));
        // A replay gives back the instance of the first grant, which a second grant or an invented
        // id would not match.
        Assert.Single(replies.Select(r => r.GrantedItems[0].ItemInstanceId).Distinct());
        var inventory = Ok(await client.GetInventoryAsync(player.SessionTicket));
        Assert.Equal(seeds + 100, inventory.VirtualCurrency[CurrencyCodes.Seeds]);
        // The stored state is checked as well: a repeated grant could hide behind correct replies
        // but would show here as more than one use.
        Assert.Equal(1, Assert.Single(inventory.Inventory).RemainingUses);

        // The same key with different content is an error, not a replay, because the caller would
        // otherwise take the old result for the new request.
        Failed(await client.UpdateTavloUserDataAsync(player.SessionTicket, Update("session-1", sd: 999)), BackendErrorCode.IdempotencyKeyConflict);
        // Keys belong to their account: another player's first use of the same key is a new update.
        Assert.False(Ok(await client.UpdateTavloUserDataAsync(other.SessionTicket, update)).Replayed);
    }

    [SkippableTheory]
    [MemberData(nameof(BackendCases.All), MemberType = typeof(BackendCases))]
    public async Task An_update_with_an_unknown_item_or_a_bad_field_applies_nothing(string store, string transport)
    {
        await using var backend = await OpenAsync(store, transport, servers);
        var client = backend.Client;
        var player = await backend.NewPlayerAsync();
        var before = Ok(await client.GetInventoryAsync(player.SessionTicket));

        // The valid seeds and the valid freezer come with the unknown item, so a backend that
        // applied changes one by one would leave traces of them.
        var unknown = Failed(await client.UpdateTavloUserDataAsync(player.SessionTicket, Update("k1", sd: 50, grants: ["boost_freezer", "no_such_item"])),
            BackendErrorCode.UnknownItem);
        Assert.Contains("no_such_item", unknown.Message);
        // Each request breaks one rule: negative uses, an empty item id, one grant over the limit,
        // an empty key, a key with spaces, and no parameters at all.
        var invalid = new[]
        {
            Update("k1", uses: new() { ["0000000000000000"] = -1 }),
            Update("k1", grants: [""]),
            Update("k1", grants: Enumerable.Repeat("boost_freezer", BackendLimits.MaxItemsPerUpdate + 1).ToList()),
            Update("", sd: 1),
            Update("key with spaces", sd: 1),
            new UpdateTavloUserDataRequest("k1", null!),
        };
        foreach (var request in invalid)
            Failed(await client.UpdateTavloUserDataAsync(player.SessionTicket, request), BackendErrorCode.InvalidRequest);

        var after = Ok(await client.GetInventoryAsync(player.SessionTicket));
        // One comparison after all the refusals is enough, since a change left behind by any of
        // them would still show here.
        Assert.Equal(before.VirtualCurrency, after.VirtualCurrency);
        Assert.Empty(after.Inventory);
        // The refused update did not take its key: the corrected one goes through under it.
        Assert.False(Ok(await client.UpdateTavloUserDataAsync(player.SessionTicket, Update("k1", sd: 50, grants: ["boost_freezer"]))).Replayed);
    }

    [SkippableTheory]
    [MemberData(nameof(BackendCases.All), MemberType = typeof(BackendCases))]
    public async Task Player_data_is_written_read_and_removed_within_its_bounds(string store, string transport)
    {
        await using var backend = await OpenAsync(store, transport, servers);
        var client = backend.Client;
        var player = await backend.NewPlayerAsync();
        const string Highscores = """{"WorldHighscores":[{"LevelHighscores":[120,0,75],"BossHighscore":300,"AssassinHighscore":0,"EndlessHighscore":42}]}""";

        Ok(await client.UpdateUserDataAsync(player.SessionTicket, new UpdateUserDataRequest(new Dictionary<string, string> { ["Highscores"] = Highscores, ["Other"] = "x" })));
        // Null data with a list of keys only removes; the entry that is not named must survive.
        Ok(await client.UpdateUserDataAsync(player.SessionTicket, new UpdateUserDataRequest(null, ["Other"])));
        var data = Ok(await client.GetUserDataAsync(player.SessionTicket)).Data;
        Assert.Equal(["Highscores"], data.Keys);
        // The clock has not moved since the write, so the stored time equals the current one
        // exactly.
        Assert.Equal((Highscores, backend.Clock.GetUtcNow()), (data["Highscores"].Value, data["Highscores"].LastUpdated));

        // One character over the limit. The value under the same key must stay as it was, which
        // the last line of the test confirms.
        var tooLong = new Dictionary<string, string> { ["Highscores"] = new string('9', BackendLimits.MaxDataValueLength + 1) };
        Failed(await client.UpdateUserDataAsync(player.SessionTicket, new UpdateUserDataRequest(tooLong)), BackendErrorCode.InvalidRequest);
        // The batches together hold MaxDataKeysPerAccount new keys when the limits divide evenly.
        // With Highscores already stored, the last batch would end one key over the bound.
        for (int batch = 0; batch < BackendLimits.MaxDataKeysPerAccount / BackendLimits.MaxDataKeysPerUpdate; batch++)
        {
            var keys = Enumerable.Range(0, BackendLimits.MaxDataKeysPerUpdate).ToDictionary(i => $"k{batch}-{i}", _ => "v");
            // The result is kept unchecked here because the expected outcome depends on the batch.
            var result = await client.UpdateUserDataAsync(player.SessionTicket, new UpdateUserDataRequest(keys));
            // The last batch would pass the account's bound (Highscores is there too): refused whole.
            if (batch < BackendLimits.MaxDataKeysPerAccount / BackendLimits.MaxDataKeysPerUpdate - 1) Ok(result);
            else Failed(result, BackendErrorCode.InvalidRequest);
        }
        data = Ok(await client.GetUserDataAsync(player.SessionTicket)).Data;
        // All batches but the last, plus Highscores. A last batch stored in part would give a
        // higher count.
        Assert.Equal(BackendLimits.MaxDataKeysPerAccount - BackendLimits.MaxDataKeysPerUpdate + 1, data.Count);
        Assert.Equal(Highscores, data["Highscores"].Value);
    }
}
