/*
 * Exercises the static SessionTransactionLedger, which collects currency changes, granted items
 * and used items for the backend, and SessionData, the snapshot built from it. Constructing a
 * SessionData captures the ledger, and Clear then starts a new ledger while the snapshot keeps the
 * old contents. From there a snapshot can be saved and loaded back by Init at the next start, or
 * merged into the ledger by RestoreUnsent when a send fails. Because the ledger is static, the
 * order of recording, snapshot and Clear decides what each test sees.
 */
using Tavlo.Engine;
using Tavlo.Game.Data;
using Ledger = Tavlo.Game.Data.SessionTransactionLedger;

namespace Tavlo.Game.Tests.Data;

public sealed class SessionLedgerTests : IDisposable
{
    private readonly StoreFixture f = new();

    public void Dispose() => f.Dispose();

    [Fact]
    public void A_snapshot_is_stored_in_the_exact_compact_form()
    {
        Ledger.updatedSeedCount = 120;
        Ledger.updatedGoldenCherryCount = -1;
        Ledger.updatedHeartCount = -1;
        Ledger.updatedLevelTokenCount = 1;
        Ledger.updatedDoubleSeedAdTokenCount = -1;
        // The whole text is compared, so field order, the zero counters and the empty collections
        // all belong to the stored form.
        Assert.Equal(
            """{"updatedSeedCount":120,"updatedGoldenCherryCount":-1,"updatedHeartCount":-1,"updatedLevelTokenCount":1,"updatedReviveAdTokenCount":0,"updatedDoubleSeedAdTokenCount":-1,"updatedHealthAdTokenCount":0,"updatedSeedsAdTokenCount":0,"itemsGranted":[],"itemsUsed":{}}""",
            SessionData.ToJson(new SessionData()));

        // Grants are a list that keeps duplicates, whereas uses are a count per instance ID.
        Ledger.AddItemGranted("boost_ghost");
        Ledger.AddItemGranted("boost_ghost");
        Ledger.AddItemUsed("inst-1", "boost_freezer");
        // A raw string literal leaves out its first and last line breaks and the indentation of
        // the closing quotes, so only the JSON tail is compared.
        Assert.EndsWith("""
            "itemsGranted":["boost_ghost","boost_ghost"],"itemsUsed":{"inst-1":1}}
            """, SessionData.ToJson(new SessionData()));
    }

    [Theory]
    [InlineData("""{"updatedSeedCount":5,"updatedSeedsAdTokenCount":-1,"itemsGranted":["a","a"],"itemsUsed":{"i":2}}""", 5, -1, "a,a", "i=2")]
    [InlineData("""{"updatedSeedCount":5,"itemsGranted":[],"itemsUsed":{}}""", 5, 0, "", "")]
    [InlineData("""{"itemsGranted":null}""", 0, 0, "", "")]
    [InlineData("{}", 0, 0, "", "")]
    public void A_stored_snapshot_reads_back_with_missing_fields_as_zero_and_empty(string text, int seeds, int seedAds, string granted, string used)
    {
        var data = SessionData.FromJson(text)!;
        Assert.Equal(seeds, data.updatedSeedCount);
        Assert.Equal(seedAds, data.updatedSeedsAdTokenCount);
        Assert.Equal(granted, string.Join(",", data.itemsGranted));
        Assert.Equal(used, string.Join(",", data.itemsUsed.Select(u => $"{u.Key}={u.Value}")));
        // Writing, reading and writing again must give the same text, so nothing is lost when a
        // snapshot is stored repeatedly.
        Assert.Equal(SessionData.ToJson(data), SessionData.ToJson(SessionData.FromJson(SessionData.ToJson(data))!));
    }

    /// <summary>
    /// The second text is valid JSON of the wrong shape, so a syntax check alone would not be
    /// enough.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("[1, 2]")]
    public void A_damaged_snapshot_is_ignored_rather_than_stopping_the_start(string text)
    {
        using var log = Log.Capture();
        Assert.Null(SessionData.FromJson(text));
        Assert.True(log.Contains("[SessionData]"));
    }

    [Fact]
    public void A_snapshot_keeps_its_contents_when_the_ledger_is_cleared()
    {
        Ledger.updatedHeartCount = -1;
        Ledger.AddItemGranted("x");
        var snapshot = new SessionData();
        // Until Clear is called, the snapshot and the ledger share one list. Clear therefore has
        // to give the ledger a new list; emptying the old one would wipe the snapshot too.
        Assert.Same(Ledger.itemsGranted, snapshot.itemsGranted);
        Ledger.Clear();
        Ledger.AddItemGranted("y");
        Assert.Equal(new[] { "x" }, snapshot.itemsGranted);
        Assert.Equal(-1, snapshot.updatedHeartCount);
        Assert.Equal(0, Ledger.updatedHeartCount);
    }

    [Fact]
    public void An_unsent_snapshot_is_saved_and_becomes_the_ledger_at_the_next_start()
    {
        Ledger.updatedSeedCount = 75;
        Ledger.AddItemGranted("boost_freezer");
        new SessionData().Save();
        // Stands for the restart: the static ledger is emptied, so the values read below can only
        // come from the saved snapshot.
        Ledger.Clear();

        SessionData.Init();
        Assert.Equal(75, Ledger.updatedSeedCount);
        Assert.Equal(new[] { "boost_freezer" }, Ledger.itemsGranted);

        SessionData.ClearPref();
        Assert.Null(SessionData.Load());
        // Without this Clear the 75 from the first Init would still be there, and the last
        // assertion would not show that Init found nothing.
        Ledger.Clear();
        SessionData.Init();
        Assert.Equal(0, Ledger.updatedSeedCount);
    }

    [Fact]
    public void Granted_items_are_removed_one_at_a_time_and_empty_ids_are_ignored()
    {
        Ledger.AddItemGranted("a");
        Ledger.AddItemGranted("b");
        Ledger.AddItemGranted("a");
        Ledger.AddItemGranted("");
        Ledger.AddItemGranted(null);
        Ledger.RemoveItemGranted("c");
        // Only the first matching entry goes, so a, b, a becomes b, a. Removing the absent c or
        // null changes nothing.
        Ledger.RemoveItemGranted("a");
        Ledger.RemoveItemGranted(null);
        Assert.Equal(new[] { "b", "a" }, Ledger.itemsGranted);
        Ledger.AddItemUsed("", "a");
        Assert.Empty(Ledger.itemsUsed);
    }

    [Theory]
    // remaining uses on the backend (−1: no count), uses recorded, expected count booked on the instance, grants left of 2
    [InlineData(1, 2, 1, 1)]
    [InlineData(3, 3, 3, 2)]
    [InlineData(3, 5, 3, 0)]
    [InlineData(-1, 3, 1, 0)]
    public void Uses_beyond_the_backend_instance_consume_pending_grants(int remaining, int uses, int booked, int grantsLeft)
    {
        // Uses are charged to the instance up to its remaining count, and the rest each remove one
        // grant: with 3 remaining and 5 uses, 3 are booked and both grants go. A null count allows
        // a single use, so 3 uses book 1 and take both grants.
        f.BackendHolds(new InventoryItemInstance("boost_ghost", "inst", "Game_Situational", "1.0", 350, remaining < 0 ? null : remaining));
        Ledger.AddItemGranted("boost_ghost");
        Ledger.AddItemGranted("boost_ghost");
        for (int i = 0; i < uses; i++) Ledger.AddItemUsed("inst", "boost_ghost");
        Assert.Equal(booked, Ledger.itemsUsed["inst"]);
        Assert.Equal(grantsLeft, Ledger.itemsGranted.Count);
    }

    [Fact]
    public void A_failed_send_puts_its_snapshot_back_beside_the_changes_made_since()
    {
        Ledger.updatedSeedCount = 120;
        Ledger.updatedHeartCount = -1;
        Ledger.AddItemGranted("a");
        // Written straight into the dictionary, which bypasses the check against the backend's
        // remaining uses in AddItemUsed.
        Ledger.itemsUsed["i1"] = 1;
        var snapshot = new SessionData();
        Ledger.Clear(); // the send starts

        // Changes recorded while the request is out.
        Ledger.updatedSeedCount = 30;
        Ledger.AddItemGranted("b");
        Ledger.itemsUsed["i1"] = 1;
        Ledger.itemsUsed["i2"] = 1;

        Ledger.RestoreUnsent(snapshot); // the backend reported an error

        // Counters and uses are added together (30 + 120, and 1 + 1 for i1), and the snapshot's
        // grants follow the newer ones.
        Assert.Equal(150, Ledger.updatedSeedCount);
        Assert.Equal(-1, Ledger.updatedHeartCount);
        Assert.Equal(new[] { "b", "a" }, Ledger.itemsGranted);
        Assert.Equal(new Dictionary<string, int> { ["i1"] = 2, ["i2"] = 1 }, Ledger.itemsUsed);

        // A snapshot never separated from the ledger is all still in it.
        var current = new SessionData();
        // No Clear came after this snapshot, so adding it again would double everything to 300
        // seeds and four grants.
        Ledger.RestoreUnsent(current);
        Assert.Equal(150, Ledger.updatedSeedCount);
        Assert.Equal(2, Ledger.itemsGranted.Count);
    }

    [Fact]
    public void Putting_back_a_failed_send_books_no_more_uses_than_the_instance_has_left()
    {
        f.BackendHolds(new InventoryItemInstance("boost_ghost", "inst", "Game_Situational", "1.0", 350, 2));
        Ledger.AddItemUsed("inst", "boost_ghost");
        Ledger.AddItemUsed("inst", "boost_ghost");
        var snapshot = new SessionData();
        Ledger.Clear();
        // Meanwhile the player bought a use and spent it, and spent the instance again.
        Ledger.AddItemGranted("boost_ghost");
        // The cleared ledger no longer shows the two earlier uses, so this one is booked on the
        // instance as well.
        Ledger.AddItemUsed("inst", "boost_ghost");

        Ledger.RestoreUnsent(snapshot);

        // Together there are 1 + 2 = 3 uses for an instance with 2 left, so the third takes the
        // pending grant.
        Assert.Equal(2, Ledger.itemsUsed["inst"]);
        Assert.Empty(Ledger.itemsGranted);
    }
}
