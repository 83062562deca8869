/*
 * Turns the texts of title.json and catalogue.json into one checked object, exposed through
 * read-only interfaces. Load and LoadDefault find and read the files, then hand both texts to
 * Parse, which reads the title data, starting balances, recharge rules and catalogue in turn. The
 * recharge rules come from the title data already read, not from the JSON, so that step has to
 * follow it. The first wrong field ends the load with a BackendContentException that says where it
 * is, so a caller never gets half-read content.
 */
using System.Globalization;
using System.Text.Json;
using Tavlo.Backend.Contracts;

namespace Tavlo.Backend.Content;

/// <summary>
/// What the backend is seeded with at start: the title data (which also holds the recharge settings), the
/// balances of a new account and the catalogue. Read from content/title.json and content/catalogue.json.
/// </summary>
public sealed class BackendContent
{
    /// <summary>The title settings file.</summary>
    public const string TitleFile = "title.json";
    /// <summary>The catalogue file.</summary>
    public const string CatalogFile = "catalogue.json";

    /// <summary>
    /// Keeps the collections it is given without copying or checking them. Parse is the one caller
    /// and hands over collections it has just built, so nothing else holds a reference through
    /// which they could change.
    /// </summary>
    private BackendContent(IReadOnlyDictionary<string, string> titleData, IReadOnlyDictionary<string, int> initialBalances,
        IReadOnlyDictionary<string, RechargeRule> recharge, string catalogVersion, IReadOnlyList<CatalogEntry> catalog)
    {
        TitleData = titleData;
        InitialBalances = initialBalances;
        Recharge = recharge;
        CatalogVersion = catalogVersion;
        Catalog = catalog;
        // ReadCatalog has already refused repeated IDs, so this assignment never replaces an
        // earlier item.
        foreach (var item in catalog) items[item.ItemId] = item;
    }

    /// <summary>
    /// Index of the catalogue by ItemId for FindItem. The ordinal comparison matches the duplicate
    /// check in ReadCatalog: IDs that differ only in case are two items.
    /// </summary>
    private readonly Dictionary<string, CatalogEntry> items = new(StringComparer.Ordinal);

    /// <summary>Title data by key.</summary>
    public IReadOnlyDictionary<string, string> TitleData { get; }

    /// <summary>The balance a new account starts with, for every code of <see cref="CurrencyCodes.All"/>.</summary>
    public IReadOnlyDictionary<string, int> InitialBalances { get; }

    /// <summary>The version of <see cref="Catalog"/> ("1.0"); the update function and receipts grant from it.</summary>
    public string CatalogVersion { get; }

    /// <summary>The catalogue's items in order.</summary>
    public IReadOnlyList<CatalogEntry> Catalog { get; }

    /// <summary>
    /// Has an entry only for a currency whose two recharge keys are in the title data, so a lookup
    /// must allow for a missing code, unlike one in InitialBalances.
    /// </summary>
    internal IReadOnlyDictionary<string, RechargeRule> Recharge { get; }

    /// <summary>The catalogue item with that ID, or null.</summary>
    public CatalogEntry? FindItem(string itemId) => items.GetValueOrDefault(itemId);

    /// <summary>Reads both files from a content folder.</summary>
    /// <exception cref="BackendContentException">A file is missing, is not valid JSON or has a wrong field.</exception>
    public static BackendContent Load(string folder)
    {
        string title = Read(Path.Combine(folder, TitleFile));
        string catalog = Read(Path.Combine(folder, CatalogFile));
        return Parse(title, catalog);
    }

    /// <summary>Reads the content folder beside the program (where the build copies it), else the nearest one above it.</summary>
    /// <exception cref="BackendContentException">No content folder holds the files, or one is wrong.</exception>
    public static BackendContent LoadDefault()
        => Load(FindDefaultFolder() ?? throw new BackendContentException($"No content folder with {TitleFile} was found beside {AppContext.BaseDirectory} or above it."));

    /// <summary>The content folder <see cref="LoadDefault"/> reads, or null.</summary>
    public static string? FindDefaultFolder()
    {
        // Parent is null at the root of the drive, which ends the search. From /srv/app/bin the
        // folders tried are /srv/app/bin/content, /srv/app/content, /srv/content and /content.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "content");
            // Both files must be there: a content folder that holds just one of them is passed
            // over and the search goes on upwards.
            if (File.Exists(Path.Combine(candidate, TitleFile)) && File.Exists(Path.Combine(candidate, CatalogFile))) return candidate;
        }
        return null;
    }

    /// <summary>Reads the two files' texts.</summary>
    /// <exception cref="BackendContentException">A text is not valid JSON or has a wrong field.</exception>
    public static BackendContent Parse(string titleJson, string catalogJson)
    {
        // The elements the readers work on are valid only until these documents are disposed at
        // the end of the method, so the readers must return strings, numbers and new collections,
        // never a JsonElement.
        using var title = Document(titleJson, TitleFile);
        using var catalog = Document(catalogJson, CatalogFile);
        var titleData = ReadTitleData(title.RootElement);
        var balances = ReadInitialBalances(title.RootElement);
        var recharge = ReadRecharge(titleData);
        var (version, items) = ReadCatalog(catalog.RootElement);
        return new BackendContent(titleData, balances, recharge, version, items);
    }

    private static string Read(string path)
    {
        try
        {
            return File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A missing file or folder also arrives here, because those exceptions derive from
            // IOException. The cause is kept as the inner exception.
            throw new BackendContentException($"content/{Path.GetFileName(path)}: cannot be read ({e.Message})", e);
        }
    }

    /// <summary>
    /// The caller owns the returned document and must dispose it. Its root is sure to be an object,
    /// which the TryGetProperty calls further on rely on, since they throw on any other kind.
    /// </summary>
    private static JsonDocument Document(string text, string file)
    {
        try
        {
            var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                // The caller never receives this document, so it has to be released here before
                // the throw.
                doc.Dispose();
                throw Fault(file, "", "must be a JSON object");
            }
            return doc;
        }
        catch (JsonException e)
        {
            // An empty file ends here too, since an empty text is not valid JSON.
            throw new BackendContentException($"content/{file}: is not valid JSON ({e.Message})", e);
        }
    }

    /// <summary>
    /// Builds the exception and leaves the throw to the caller, so the compiler sees that the path
    /// ends there. An empty field means the file as a whole: the message is then
    /// "content/title.json: must be a JSON object", with no field part.
    /// </summary>
    private static BackendContentException Fault(string file, string field, string problem)
        => new(field.Length == 0 ? $"content/{file}: {problem}" : $"content/{file}: {field}: {problem}");

    private static Dictionary<string, string> ReadTitleData(JsonElement root)
    {
        var data = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var member in Members(root, "titleData", TitleFile, required: true))
        {
            string field = "titleData." + member.Name;
            if (member.Value.ValueKind != JsonValueKind.String) throw Fault(TitleFile, field, "must be a text");
            if (member.Name.Length == 0 || member.Name.Length > BackendLimits.MaxDataKeyLength) throw Fault(TitleFile, field, $"keys are 1 to {BackendLimits.MaxDataKeyLength} characters");
            // A name repeated in the JSON is listed twice by Members, and the later value wins. An
            // empty value is accepted.
            data[member.Name] = member.Value.GetString()!;
        }
        return data;
    }

    private static Dictionary<string, int> ReadInitialBalances(JsonElement root)
    {
        var balances = new Dictionary<string, int>(StringComparer.Ordinal);
        // Starting each currency at 0 gives the result an entry for every code, even when
        // initialBalances is left out or names only some of them.
        foreach (string code in CurrencyCodes.All) balances[code] = 0;
        foreach (var member in Members(root, "initialBalances", TitleFile, required: false))
        {
            string field = "initialBalances." + member.Name;
            if (!CurrencyCodes.IsBalance(member.Name)) throw Fault(TitleFile, field, $"is not a currency code ({string.Join(", ", CurrencyCodes.All)})");
            // The kind is tested first because TryGetInt32 throws on anything but a number. It
            // returns false for 1.5 and for values above 2147483647, so those are refused along
            // with negative ones.
            if (!IsNumber(member.Value) || !member.Value.TryGetInt32(out int amount) || amount < 0) throw Fault(TitleFile, field, "must be a whole number, 0 or more");
            balances[member.Name] = amount;
        }
        return balances;
    }

    /// <summary>
    /// Builds a rule for each currency from two title data texts, the seconds and the maximum. With
    /// "60" and "20" the rule is a TimeSpan of one minute and a maximum of 20.
    /// </summary>
    private static Dictionary<string, RechargeRule> ReadRecharge(Dictionary<string, string> titleData)
    {
        var rules = new Dictionary<string, RechargeRule>(StringComparer.Ordinal);
        foreach (string code in CurrencyCodes.All)
        {
            bool hasSeconds = titleData.TryGetValue(RechargeRule.SecondsKey(code), out string? seconds);
            bool hasMax = titleData.TryGetValue(RechargeRule.MaxKey(code), out string? max);
            // Neither key present is a valid setting and simply gives the currency no rule; one
            // without the other is refused below.
            if (!hasSeconds && !hasMax) continue;
            if (!hasSeconds || !hasMax)
                throw Fault(TitleFile, "titleData", $"{RechargeRule.SecondsKey(code)} and {RechargeRule.MaxKey(code)} go together");
            // NumberStyles.None admits digits only, so "60" passes while "+60", " 60" and "1,000"
            // fail. A number too large for an int fails the parse as well.
            if (!int.TryParse(seconds, NumberStyles.None, CultureInfo.InvariantCulture, out int s) || s <= 0)
                throw Fault(TitleFile, "titleData." + RechargeRule.SecondsKey(code), $"must be a whole number of seconds above 0 ('{seconds}')");
            if (!int.TryParse(max, NumberStyles.None, CultureInfo.InvariantCulture, out int m) || m <= 0)
                throw Fault(TitleFile, "titleData." + RechargeRule.MaxKey(code), $"must be a whole number above 0 ('{max}')");
            rules[code] = new RechargeRule(TimeSpan.FromSeconds(s), m);
        }
        return rules;
    }

    private static (string Version, List<CatalogEntry> Items) ReadCatalog(JsonElement root)
    {
        // The pattern refuses an empty or overlong version and also assigns the variable, which
        // every entry below then carries.
        if (!root.TryGetProperty("catalogVersion", out var v) || v.ValueKind != JsonValueKind.String
            || v.GetString() is not { Length: > 0 and <= BackendLimits.MaxCatalogVersionLength } version)
            throw Fault(CatalogFile, "catalogVersion", $"must be a text of 1 to {BackendLimits.MaxCatalogVersionLength} characters");
        // The kind must be tested before the length, because GetArrayLength throws on anything but
        // an array.
        if (!root.TryGetProperty("items", out var list) || list.ValueKind != JsonValueKind.Array || list.GetArrayLength() == 0)
            throw Fault(CatalogFile, "items", "must be a list of at least one item");

        var items = new List<CatalogEntry>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        int i = 0;
        foreach (var e in list.EnumerateArray())
        {
            // Positions in messages count from 0, so a fault in the third item is reported at
            // items[2].
            string at = $"items[{i++}]";
            if (e.ValueKind != JsonValueKind.Object) throw Fault(CatalogFile, at, "must be an object");
            string id = Text(e, "ItemId", at, required: true);
            if (id.Length > BackendLimits.MaxItemIdLength) throw Fault(CatalogFile, at + ".ItemId", $"is longer than {BackendLimits.MaxItemIdLength} characters");
            if (!seen.Add(id)) throw Fault(CatalogFile, at + ".ItemId", $"'{id}' is listed twice");
            string itemClass = Text(e, "ItemClass", at, required: true);
            var prices = new Dictionary<string, uint>(StringComparer.Ordinal);
            foreach (var p in Members(e, "VirtualCurrencyPrices", CatalogFile, required: false, at))
            {
                if (!IsNumber(p.Value) || !p.Value.TryGetUInt32(out uint price)) throw Fault(CatalogFile, $"{at}.VirtualCurrencyPrices.{p.Name}", "must be a whole number, 0 or more");
                // A price may be in real money as well as in a balance currency, whereas the
                // bundled currencies further down accept balance currencies only. A price of 0 is
                // allowed.
                if (!CurrencyCodes.IsBalance(p.Name) && p.Name != CurrencyCodes.RealMoney)
                    throw Fault(CatalogFile, $"{at}.VirtualCurrencyPrices.{p.Name}", "is not a currency code");
                prices[p.Name] = price;
            }
            CatalogConsumable? consumable = null;
            // A Consumable that is null counts as absent, and the entry then gets a null
            // consumable.
            if (e.TryGetProperty("Consumable", out var c) && c.ValueKind != JsonValueKind.Null)
            {
                if (c.ValueKind != JsonValueKind.Object) throw Fault(CatalogFile, at + ".Consumable", "must be an object");
                uint? count = OptionalUInt(c, "UsageCount", at + ".Consumable");
                uint? period = OptionalUInt(c, "UsagePeriod", at + ".Consumable");
                // Only the use count is compulsory; the period may be missing, which leaves it
                // null, or 0.
                if (count is null or 0) throw Fault(CatalogFile, at + ".Consumable.UsageCount", "a consumable needs a use count above 0");
                consumable = new CatalogConsumable(count, period);
            }
            // Created on the first bundled currency, so an absent, null or empty
            // BundledVirtualCurrencies all leave it null rather than an empty dictionary.
            Dictionary<string, int>? bundle = null;
            foreach (var b in Members(e, "BundledVirtualCurrencies", CatalogFile, required: false, at))
            {
                if (!CurrencyCodes.IsBalance(b.Name)) throw Fault(CatalogFile, $"{at}.BundledVirtualCurrencies.{b.Name}", "is not a currency code");
                if (!IsNumber(b.Value) || !b.Value.TryGetInt32(out int amount) || amount <= 0) throw Fault(CatalogFile, $"{at}.BundledVirtualCurrencies.{b.Name}", "must be a whole number above 0");
                (bundle ??= new Dictionary<string, int>(StringComparer.Ordinal))[b.Name] = amount;
            }
            items.Add(new CatalogEntry(id, itemClass, version, Text(e, "DisplayName", at, required: false), Text(e, "Description", at, required: false),
                prices, consumable, bundle));
        }
        return (version, items);
    }

    /// <summary>
    /// Lists the members of a nested object, treating null like an absent field: a fault if
    /// required, otherwise an empty list. The at argument only prefixes the field name in messages,
    /// as in items[2].VirtualCurrencyPrices.
    /// </summary>
    private static IEnumerable<JsonProperty> Members(JsonElement e, string name, string file, bool required, string at = "")
    {
        string field = at.Length == 0 ? name : at + "." + name;
        if (!e.TryGetProperty(name, out var value) || value.ValueKind == JsonValueKind.Null)
        {
            if (required) throw Fault(file, field, "is required");
            return [];
        }
        if (value.ValueKind != JsonValueKind.Object) throw Fault(file, field, "must be an object");
        // The list is built at once, and the method is not an iterator, so the checks above run at
        // the call and not when the caller starts to loop.
        return value.EnumerateObject().ToList();
    }

    /// <summary>
    /// Reads a text field of a catalogue item. A required text must be present and not empty; an
    /// optional one that is absent or null becomes "", so the caller never gets null.
    /// </summary>
    private static string Text(JsonElement e, string name, string at, bool required)
    {
        if (!e.TryGetProperty(name, out var value) || value.ValueKind == JsonValueKind.Null)
        {
            if (required) throw Fault(CatalogFile, at + "." + name, "is required");
            return "";
        }
        if (value.ValueKind != JsonValueKind.String) throw Fault(CatalogFile, at + "." + name, "must be a text");
        string text = value.GetString()!;
        if (required && text.Length == 0) throw Fault(CatalogFile, at + "." + name, "must not be empty");
        return text;
    }

    /// <summary>
    /// Guards the TryGet calls, which throw on other kinds. A number written in quotes, such as
    /// "5", is a text and is refused.
    /// </summary>
    private static bool IsNumber(JsonElement e) => e.ValueKind == JsonValueKind.Number;

    /// <summary>
    /// Returns null for an absent or null field, which keeps it distinct from a 0 that was written
    /// out. Negative numbers and fractions are faults.
    /// </summary>
    private static uint? OptionalUInt(JsonElement e, string name, string at)
    {
        if (!e.TryGetProperty(name, out var value) || value.ValueKind == JsonValueKind.Null) return null;
        if (!IsNumber(value) || !value.TryGetUInt32(out uint n)) throw Fault(CatalogFile, at + "." + name, "must be a whole number, 0 or more");
        return n;
    }
}
