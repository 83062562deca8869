using Tavlo.Engine;
using Tavlo.PreferencesWriter;

// Saves a preferences store over and over, as fast as it can, until it is killed: the storage tests kill it at
// random moments and check that the file it leaves always loads, holding a state it saved or the one before.
// Usage: Tavlo.PreferencesWriter FILE FIRST-COUNT. After each save that succeeded it prints the count it saved.

if (args.Length != 2 || !int.TryParse(args[1], out int count))
{
    Console.Error.WriteLine("usage: Tavlo.PreferencesWriter FILE FIRST-COUNT");
    return 2;
}
Log.ConsoleEnabled = false;
var store = new PreferencesStore(args[0]);
for (; ; count++)
{
    store.SetInt(PreferencesWriterKeys.Counter, count);
    store.SetString(PreferencesWriterKeys.Payload, PreferencesWriterKeys.PayloadFor(count));
    if (!store.Save(out string? error))
    {
        Console.Error.WriteLine(error);
        return 1;
    }
    Console.WriteLine(count);
}
