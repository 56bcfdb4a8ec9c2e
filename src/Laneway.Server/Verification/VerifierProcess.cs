using System.Buffers.Binary;
using System.Runtime.InteropServices;
using System.Text.Json;

namespace Laneway.Server.Verification;

/// <summary>
/// The verifier's own process (the server program started with <c>--verifier</c>): reads its limits, then
/// replays, from standard input, and answers each with one line of JSON on standard output. A message is a 4-byte
/// little-endian length and that many bytes; the first is the limits as JSON, each after it 8 bytes of the time
/// the run came in (ms since 1970) and the replay. A length of 0, or the end of input, ends the process. It ignores
/// the interrupt and stop signals: its server decides when it ends, and it finishes the replay in hand first.
/// </summary>
public static class VerifierProcess
{
    /// <summary>Runs the loop; returns the exit status.</summary>
    public static int Run()
    {
        // Nothing but answers may reach standard output: anything else written to the console goes to errors.
        var answers = Console.OpenStandardOutput();
        Console.SetOut(Console.Error);
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, c => c.Cancel = true);
        using var stop = PosixSignalRegistration.Create(PosixSignal.SIGTERM, c => c.Cancel = true);
        var input = Console.OpenStandardInput();
        byte[]? first = ReadMessage(input, 64 * 1024);
        if (first is null)
        {
            return 0;
        }
        var limits = JsonSerializer.Deserialize(first, VerifierJson.Default.VerifierLimits)
            ?? throw new InvalidDataException("no limits");
        ReplayVerifier.Prepare();
        try
        {
            VerifierWarmUp.Run(limits);
        }
        catch (Exception e)
        {
            // Only the speed of the first runs hangs on the warm-up; the runs themselves are verified as ever.
            Console.Error.WriteLine($"verifier: its warm-up stopped: {e.GetType().Name}: {e.Message}");
        }
        while (ReadMessage(input, 256 * 1024 * 1024) is { } message)
        {
            if (message.Length < 8)
            {
                return 2;
            }
            long received = BinaryPrimitives.ReadInt64LittleEndian(message);
            Verdict verdict;
            try
            {
                verdict = ReplayVerifier.Verify(message[8..], received, limits);
            }
            catch (OutOfMemoryException)
            {
                verdict = Verdict.Reject("the re-run needed more memory than a run can") with { Spent = true };
            }
            catch (Exception e)
            {
                // The game stopped on the replay: a file it cannot play is no run, and the process, whose game may
                // have been left half-way, is replaced.
                Console.Error.WriteLine($"verifier: the game stopped on a replay: {e.GetType().Name}: {e.Message}");
                verdict = Verdict.Reject("the game stopped on this replay (" + e.GetType().Name + ")") with { Spent = true };
            }
            byte[] line = JsonSerializer.SerializeToUtf8Bytes(verdict, VerifierJson.Default.Verdict);
            answers.Write(line);
            answers.WriteByte((byte)'\n');
            answers.Flush();
        }
        return 0;
    }

    /// <summary>Writes one message.</summary>
    public static void WriteMessage(Stream s, ReadOnlySpan<byte> head, ReadOnlySpan<byte> body)
    {
        Span<byte> length = stackalloc byte[4];
        BinaryPrimitives.WriteInt32LittleEndian(length, head.Length + body.Length);
        s.Write(length);
        s.Write(head);
        s.Write(body);
        s.Flush();
    }

    private static byte[]? ReadMessage(Stream s, int limit)
    {
        Span<byte> length = stackalloc byte[4];
        if (!Fill(s, length))
        {
            return null;
        }
        int n = BinaryPrimitives.ReadInt32LittleEndian(length);
        if (n <= 0 || n > limit)
        {
            return null;
        }
        var bytes = new byte[n];
        return Fill(s, bytes) ? bytes : null;
    }

    private static bool Fill(Stream s, Span<byte> into)
    {
        int at = 0;
        while (at < into.Length)
        {
            int got = s.Read(into[at..]);
            if (got == 0)
            {
                return false;
            }
            at += got;
        }
        return true;
    }
}
