using System.Text.Json;
using Tavlo.Engine;
using Tavlo.Game.Core;
using Tavlo.Game.Data;
using Tavlo.Game.Modes;
using Tavlo.Game.Modes.Boosts;
using Tavlo.Game.Util;

namespace Tavlo.Game.UI.Boosts;

/// <summary>
/// The boosts around a run: before it, the strip of boosts to choose from, the row of slots the chosen ones sit in
/// and the information window; during it, the same slots start the boosts. The choice of boosts is remembered in
/// the preferences across runs and program starts. The pregame screen switches the menu to its pregame state when
/// it shows and to its playing state when the run is started; once the run is over (or left) the menu switches
/// itself off.
/// </summary>
public sealed class BoostMenu : SingleInstance<BoostMenu>
{
    public enum State
    {
        None = -1,
        Pregame = 0,
        Playing = 1,
    }

    public const string BOOST_EQUIPPED_PREF = "Equipped_Boosts";

    /// <summary>The boosts in the slots: entry i is the boost shown in slot i, <see cref="Boost.BoostType.NONE"/> for an empty slot.</summary>
    public sealed class EquippedBoostData
    {
        public const string BOOSTS_EQUIPPED_FIELD = "boostsEquipped";

        public List<Boost.BoostType> boostsEquipped = new();

        /// <summary>Puts the type at the index, padding the list with empty entries up to it.</summary>
        public void EquipBoost(Boost.BoostType boostType, int index)
        {
            if (index < 0) return;
            while (boostsEquipped.Count <= index) boostsEquipped.Add(Boost.BoostType.NONE);
            boostsEquipped[index] = boostType;
        }

        /// <summary>Empties every entry of the type; true when any was.</summary>
        public bool UnequipBoost(Boost.BoostType boostType)
        {
            if (boostType == Boost.BoostType.NONE) return false;
            bool changed = false;
            for (int i = 0; i < boostsEquipped.Count; i++)
            {
                if (boostsEquipped[i] != boostType) continue;
                boostsEquipped[i] = Boost.BoostType.NONE;
                changed = true;
            }
            return changed;
        }

        /// <summary>The compact JSON form with the types as numbers: {"boostsEquipped":[0,-1,3]}.</summary>
        public string ToJson() => JsonText.Write(w =>
        {
            w.WriteStartObject();
            w.WriteStartArray(BOOSTS_EQUIPPED_FIELD);
            for (int i = 0; i < boostsEquipped.Count; i++) w.WriteNumberValue((int)boostsEquipped[i]);
            w.WriteEndArray();
            w.WriteEndObject();
        });

        /// <summary>
        /// Reads the JSON form. Text that is not the record reads as no boosts (with a warning); an entry that names
        /// no boost, or a boost already in an earlier slot, reads as an empty slot.
        /// </summary>
        public static EquippedBoostData CreateFromJson(string text)
        {
            var data = new EquippedBoostData();
            if (string.IsNullOrWhiteSpace(text)) return data;
            try
            {
                using var doc = JsonDocument.Parse(text);
                var root = doc.RootElement;
                if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty(BOOSTS_EQUIPPED_FIELD, out var list) || list.ValueKind != JsonValueKind.Array)
                {
                    Log.Warning("[BoostMenu] The stored equipped boosts have no list of boosts; no boosts are equipped.");
                    return data;
                }
                foreach (var entry in list.EnumerateArray())
                {
                    var type = Boost.BoostType.NONE;
                    if (entry.ValueKind == JsonValueKind.Number && entry.TryGetInt32(out int value)
                        && value >= 0 && value < Boost.BOOST_TYPE_COUNT && !data.boostsEquipped.Contains((Boost.BoostType)value))
                        type = (Boost.BoostType)value;
                    data.boostsEquipped.Add(type);
                }
            }
            catch (JsonException e)
            {
                Log.Warning($"[BoostMenu] The stored equipped boosts are not valid JSON ({e.Message}); no boosts are equipped.");
            }
            return data;
        }
    }

    private sealed class HostState
    {
        public State current = State.None;
    }

    private static HostState S => HostServices.Current.Get<HostState>();

    /// <summary>The menu's state; <see cref="State.None"/> outside a run and before the first.</summary>
    public static State CurrentState { get => S.current; private set => S.current = value; }

    public BoostSelectMenu? selectMenu;
    public BoostSlotMenu? slotMenu;
    public BoostInfoMenu? infoMenu;
    [NotCloned] public EquippedBoostData equippedData = new();

    // The armoured head and the double seed are spent when the run goes live, not when its start is asked for: a
    // start that never goes live (the program closed during the start-up delay) must not cost their uses.
    [NotCloned] private bool pregameBoostsPending;

    public static BoostMenu Create(Transform parent)
    {
        var root = new GameObject(nameof(BoostMenu), parent);
        root.SetActive(false);
        var menu = root.AddComponent<BoostMenu>();
        menu.selectMenu = BoostSelectMenu.Create(root.transform);
        menu.slotMenu = BoostSlotMenu.Create(root.transform);
        menu.infoMenu = BoostInfoMenu.Create(root.transform);
        // On the table, not on the screens: where the change-up boost takes fruit away.
        TablePuff.Create();
        root.SetActive(true);
        return menu;
    }

    protected override void AwakeInstance()
    {
        CurrentState = State.None;
        equippedData = Prefs.HasKey(BOOST_EQUIPPED_PREF)
            ? EquippedBoostData.CreateFromJson(Prefs.GetString(BOOST_EQUIPPED_PREF))
            : new EquippedBoostData();
    }

    /// <summary>Whether the pregame boosts wait for the run to go live.</summary>
    public bool PregameBoostsPending => pregameBoostsPending;

    public static void SetState(State state)
    {
        var menu = Instance;
        if (menu == null || state == CurrentState) return;
        CurrentState = state;
        menu.pregameBoostsPending = false;
        switch (state)
        {
            case State.Playing:
                menu.pregameBoostsPending = true;
                menu.SpendPregameBoostsOnceLive();
                if (menu.selectMenu != null) menu.selectMenu.HideMenu();
                if (menu.infoMenu != null) menu.infoMenu.HideMenu();
                if (menu.slotMenu != null)
                {
                    menu.slotMenu.RefreshSlots();
                    menu.slotMenu.ShowMenu(true);
                }
                break;
            case State.Pregame:
                ValidateEquippedBoosts();
                if (menu.selectMenu != null) menu.selectMenu.ShowMenu(true);
                if (menu.slotMenu != null)
                {
                    menu.slotMenu.RefreshSlots();
                    menu.slotMenu.ShowMenu(true);
                }
                if (menu.infoMenu != null) menu.infoMenu.AllowAd = true;
                break;
            default:
                if (menu.selectMenu != null) menu.selectMenu.HideMenu();
                if (menu.slotMenu != null) menu.slotMenu.HideMenu();
                if (menu.infoMenu != null) menu.infoMenu.HideMenu();
                break;
        }
    }

    protected override void Update()
    {
        // The run is over or was left: the results, the treasure, the level list … have no boosts.
        if (CurrentState != State.None && UIManager.CurrentState is not (UIManager.State.Pregame or UIManager.State.Play or UIManager.State.Paused))
        {
            SetState(State.None);
            return;
        }
        SpendPregameBoostsOnceLive();
    }

    private void SpendPregameBoostsOnceLive()
    {
        if (!pregameBoostsPending || !GameGod.hasGameStarted || GameGod.isGameOver) return;
        pregameBoostsPending = false;
        if (slotMenu != null) slotMenu.ActivatePregameBoosts();
    }

    /// <summary>
    /// Takes out of the slots the boosts whose uses ran out, then fills the slots from the list in order. A list
    /// longer than the row wraps round it; the list is then rewritten to what the slots show, so no boost counts as
    /// equipped without a slot of its own.
    /// </summary>
    public static void ValidateEquippedBoosts()
    {
        var menu = Instance;
        if (menu == null) return;
        var data = menu.equippedData;
        var user = GameGod.currentUser;
        bool changed = false;
        for (int i = 0; i < data.boostsEquipped.Count; i++)
        {
            var type = data.boostsEquipped[i];
            if (type == Boost.BoostType.NONE || (user != null && user.GetBoostUses(type) > 0)) continue;
            changed |= data.UnequipBoost(type);
        }
        var slots = menu.slotMenu;
        if (slots != null)
        {
            slots.ResetOverrideIndex();
            for (int i = 0; i < data.boostsEquipped.Count; i++) slots.EquipBoost(data.boostsEquipped[i], overrideExisting: true);
            int count = slots.boostSlots.Count;
            if (count > 0 && data.boostsEquipped.Count > count)
            {
                data.boostsEquipped.Clear();
                for (int i = 0; i < count; i++) data.boostsEquipped.Add(slots.boostSlots[i].type);
                changed = true;
            }
        }
        if (changed) menu.Store();
    }

    /// <summary>Puts the boost in the first empty slot, or, with the row full, in the next slot round the row.</summary>
    public static void EquipBoost(Boost.BoostType boostType)
    {
        var menu = Instance;
        if (menu == null || menu.slotMenu == null || boostType == Boost.BoostType.NONE) return;
        int index = menu.slotMenu.EquipBoost(boostType, overrideExisting: false);
        if (index < 0) return;
        menu.equippedData.EquipBoost(boostType, index);
        menu.slotMenu.RefreshSlots();
        menu.Store();
    }

    public static void UnequipBoost(Boost.BoostType boostType)
    {
        var menu = Instance;
        if (menu == null) return;
        if (menu.equippedData.UnequipBoost(boostType)) menu.Store();
    }

    public static void DisplayInfo(Boost.BoostType boostType)
    {
        var menu = Instance;
        if (menu != null && menu.infoMenu != null) menu.infoMenu.DisplayInfo(boostType);
    }

    public static bool IsBoostEquipped(Boost.BoostType boostType)
    {
        var menu = Instance;
        return menu != null && boostType != Boost.BoostType.NONE && menu.equippedData.boostsEquipped.Contains(boostType);
    }

    /// <summary>Shows the boosts of the slots again (made anew, so an upgrade bought now counts in this run).</summary>
    public static void RedisplaySlots()
    {
        var menu = Instance;
        if (menu == null || menu.slotMenu == null) return;
        var slots = menu.slotMenu.boostSlots;
        for (int i = 0; i < slots.Count; i++) slots[i].DisplayBoost(slots[i].type);
        menu.slotMenu.RefreshSlots();
    }

    private void Store()
    {
        Prefs.SetString(BOOST_EQUIPPED_PREF, equippedData.ToJson());
        Prefs.Save();
    }
}
