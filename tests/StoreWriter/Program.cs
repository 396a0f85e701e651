using System.Globalization;
using Quorvel.Platform;

// The crash tests' child, run until it is killed, in the store in the folder given as the argument.
// "count": counts up; it prints "start <value it found> <n>", then flushes every n-th value and prints
// it as "<value> saved" once the store has it on disk; the values between are left to the background
// writer. So a kill can lose only what came after the last line the test saw.
// "buy": buys items one after another, each a debit, an ownership key and the count of items bought
// in one batch, as the shop does, with a pause between the writes; it prints "start <items> <price>"
// and "<items> bought" now and then.
if (args.Length != 2 || args[0] is not ("count" or "buy"))
{
    Console.Error.WriteLine("usage: Quorvel.StoreWriter count|buy <data folder>");
    return 2;
}

using var log = new GameLog();
using var store = SettingsStore.Open(args[1], log);
return args[0] == "count" ? Count(store) : Buy(store);

static int Count(SettingsStore store)
{
    const int SavedEvery = 4;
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
}

static int Buy(SettingsStore store)
{
    const int Price = 7;
    var items = store.GetInt("Käufe");
    Print(string.Create(CultureInfo.InvariantCulture, $"start {items} {Price}"));
    while (true)
    {
        using (store.Batch())
        {
            store.SetInt("Coins", store.GetInt("Coins") - Price);
            // a preempted game thread: the writer's window may end here
            Thread.Sleep(1);
            store.SetInt(string.Create(CultureInfo.InvariantCulture, $"Kauf{items:00000}Gekauft"), 1);
            store.SetInt("Käufe", ++items);
        }
        if (items % 16 == 0) Print(string.Create(CultureInfo.InvariantCulture, $"{items} bought"));
        Thread.Sleep(1);
    }
}

static void Print(string line)
{
    Console.Out.WriteLine(line);
    Console.Out.Flush();
}
