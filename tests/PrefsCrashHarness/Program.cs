using PlungePark.Engine.Prefs;

// Usage: PlungePark.PrefsCrashHarness <prefs path>
// Continues the counter found in the store, and writes it into every key of one frame, then flushes, in a loop
// until killed. Each flushed file is one snapshot: every key holds the same counter and "Mirror" its negation.
// Prints "ready" once the first frame is on disk; prints any store warning to stderr.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: PlungePark.PrefsCrashHarness <prefs path>");
    return 2;
}

var store = PrefsStore.Open(args[0], message => Console.Error.WriteLine(message));
int counter = store.GetInt(Harness.CounterKey);
bool announced = false;
while (true)
{
    counter++;
    store.SetInt(Harness.CounterKey, counter);
    store.SetInt(Harness.MirrorKey, -counter);
    for (int i = 0; i < Harness.FillerKeys; i++)
        store.SetInt(Harness.FillerKey(i), counter);
    store.Flush();
    if (!announced && !store.IsDirty)
    {
        Console.Out.WriteLine("ready");
        Console.Out.Flush();
        announced = true;
    }
}

internal static class Harness
{
    public const string CounterKey = "Counter";
    public const string MirrorKey = "Mirror";
    public const int FillerKeys = 40;
    public static string FillerKey(int i) => $"Filler_{i:D2}";
}
