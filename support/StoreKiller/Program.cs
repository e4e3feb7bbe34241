using Engine.Desktop.Storage;

// Usage:
//   StoreKiller FILE loop START      write k(i % 64) = i for i = START, START+1, ... until killed
//   StoreKiller FILE count PREFIX N  write PREFIX{i} = i and "shared" = i for i < N, 1 ms apart, then exit
//   StoreKiller FILE batch START     write b0..b8 = i in one commit for i = START, START+1, ... until killed
//                                    (reported as "batch i ok")
// After each write that the store reports committed, prints "KEY VALUE ok" as one write to stdout,
// so a line the parent reads is a value the store promised to keep.
if (args.Length < 3)
{
    Console.Error.WriteLine("usage: StoreKiller FILE loop START | StoreKiller FILE count PREFIX N");
    return 2;
}

using var store = new SqliteSettingsStore(args[0], line => Console.Error.WriteLine(line));
if (store.WritesFailing || !store.IsPersistent)
{
    Console.Error.WriteLine("store is not writable");
    return 3;
}

var stdout = Console.OpenStandardOutput();
void Report(string key, int value)
{
    var bytes = System.Text.Encoding.ASCII.GetBytes($"{key} {value} ok\n");
    stdout.Write(bytes, 0, bytes.Length);
}

if (args[1] == "loop")
{
    for (var i = int.Parse(args[2]); ; i++)
    {
        var key = "k" + (i % 64);
        if (!store.TrySetInt(key, i)) return 4;
        Report(key, i);
    }
}

if (args[1] == "batch")
{
    var batch = new (string, int)[9];
    for (var i = int.Parse(args[2]); ; i++)
    {
        for (var k = 0; k < batch.Length; k++) batch[k] = ("b" + k, i);
        if (!store.SetInts(batch)) return 4;
        Report("batch", i);
    }
}

var prefix = args[2];
var n = int.Parse(args[3]);
for (var i = 0; i < n; i++)
{
    if (!store.TrySetInt(prefix + i, i) || !store.TrySetInt("shared", i)) return 4;
    Report(prefix + i, i);
    // A game writes a few values a frame, not in a tight loop; a writer that never lets go of the lock
    // would starve the other process past any busy timeout.
    Thread.Sleep(1);
}
return 0;
