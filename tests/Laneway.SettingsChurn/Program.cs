using System.Globalization;
using System.Text;
using Laneway.Platform;

namespace Laneway.SettingsChurn;

/// <summary>
/// Writes the settings file over and over until it is killed, each write one coin more than the last; the
/// settings tests kill it at random moments, one copy or two on the same folder, and check that the file left
/// behind is always whole and never holds fewer coins than before.
/// With "outbox DATA_DIR SERVER" it instead ends run after run and hands each to the uploader, which keeps it in the
/// outbox and sends it to the test's server; it says "kept KEY" once a run is in the outbox, and the outbox tests kill
/// it at random moments and check that no kept run is lost.
/// </summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        if (args.Length == 3 && args[0] == "outbox")
        {
            return ChurnOutbox(args[1], new Uri(args[2]));
        }
        if (args.Length != 1)
        {
            Console.Error.WriteLine("usage: Laneway.SettingsChurn DATA_DIR | Laneway.SettingsChurn outbox DATA_DIR SERVER");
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

    private static int ChurnOutbox(string folder, Uri server)
    {
        using var store = SettingsStore.Open(folder);
        using var uploader = new RunUploader(folder);
        uploader.Configure(new UploadConfig(server, "Ann", SendRuns: true));
        uploader.Start();
        Console.Out.WriteLine("ready");
        Console.Out.Flush();
        string filler = new('r', 200_000);
        string pid = Environment.ProcessId.ToString(CultureInfo.InvariantCulture);
        for (int i = 1; ; i++)
        {
            string key = pid + "-" + i.ToString("D6", CultureInfo.InvariantCulture);
            uploader.Add(key, Encoding.ASCII.GetBytes("run " + key + "\n" + filler));
            while (uploader.KeptRuns < i)
            {
                Thread.Sleep(1);
            }
            Console.Out.WriteLine("kept " + key);
            Console.Out.Flush();
        }
    }
}
