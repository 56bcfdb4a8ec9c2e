using Laneway.Platform;

namespace Laneway.SettingsChurn;

/// <summary>
/// Writes the settings file over and over until it is killed, each write one coin more than the last; the
/// settings tests kill it at random moments, one copy or two on the same folder, and check that the file left
/// behind is always whole and never holds fewer coins than before.
/// </summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine("usage: Laneway.SettingsChurn DATA_DIR");
            return 2;
        }
        var store = SettingsStore.Open(args[0]);
        int start = store.GetInt("Coin");
        // A long string makes each write take long enough for kills to land in the middle of one, while the file
        // stays well under the largest one the store reads.
        string filler = new('x', 300_000);
        for (int i = 1; ; i++)
        {
            store.SetInt("Coin", start + i);
            store.SetString("Filler", filler + (start + i));
            store.Save();
            if (i == 1)
            {
                // Only now may the test kill: before the first write there is no file to check.
                Console.Out.WriteLine(store.NotSavedReason is null ? "ready" : "ready, in memory");
                Console.Out.Flush();
            }
        }
    }
}
