using Laneway.Platform;

namespace Laneway.SettingsChurn;

/// <summary>
/// Writes the settings file over and over until it is killed; the settings tests kill it at random moments
/// and check that the file left behind is always whole.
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
        // A long string makes each write take long enough for kills to land in the middle of one.
        string filler = new('x', 2_000_000);
        for (int i = 1; ; i++)
        {
            store.SetInt("Coin", i);
            store.SetString("Filler", filler + i);
            store.Save();
            if (i == 1)
            {
                // Only now may the test kill: before the first write there is no file to check.
                Console.Out.WriteLine("ready");
                Console.Out.Flush();
            }
        }
    }
}
