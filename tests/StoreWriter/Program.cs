using System.Diagnostics;
using System.Globalization;
using Quorvel.Platform;

// The crash test's child: writes an increasing counter into the store in the folder given as
// the argument until it is killed. After each write it prints "<value> <Stopwatch timestamp>",
// so the test knows what was written, and when, before the kill.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Quorvel.StoreWriter <data folder>");
    return 2;
}

using var log = new GameLog();
using var store = SettingsStore.Open(args[0], log);
var value = store.GetInt("Zähler");
while (true)
{
    value++;
    store.SetInt("Zähler", value);
    store.SetFloat("HighScore", value);
    Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{value} {Stopwatch.GetTimestamp()}"));
    Console.Out.Flush();
    Thread.Sleep(1);
}
