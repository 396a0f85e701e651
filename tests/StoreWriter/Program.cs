using System.Globalization;
using Quorvel.Platform;

// The crash test's child: counts up in the store in the folder given as the argument until it is
// killed. It prints "start <value it found> <n>", then flushes every n-th value and prints it as
// "<value> saved" once the store has it on disk; the values between are left to the background
// writer. So a kill can lose only what came after the last line the test saw.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Quorvel.StoreWriter <data folder>");
    return 2;
}

const int SavedEvery = 4;
using var log = new GameLog();
using var store = SettingsStore.Open(args[0], log);
var value = store.GetInt("Zähler");
Print(string.Create(CultureInfo.InvariantCulture, $"start {value} {SavedEvery}"));
while (true)
{
    value++;
    // the high score follows the counter, so a file that holds both shows the order they were set in
    store.SetInt("Zähler", value);
    store.SetFloat("HighScore", value);
    if (value % SavedEvery == 0)
    {
        store.Flush();
        Print(string.Create(CultureInfo.InvariantCulture, $"{value} saved"));
    }
    Thread.Sleep(1);
}

static void Print(string line)
{
    Console.Out.WriteLine(line);
    Console.Out.Flush();
}
