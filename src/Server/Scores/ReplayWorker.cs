using System.Buffers.Binary;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace ArrowDuel.Server.Scores;

/// <summary>
/// The worker side of <see cref="WorkerProcessReplays"/>: reads replays from standard input (each
/// its length in 4 bytes, little-endian, then its bytes), plays each with <see cref="GameReplays"/>
/// and writes its verdict as one JSON line. Whatever the game prints goes to standard error.
/// </summary>
public static class ReplayWorker
{
    public const string Command = "verify-worker";

    public static int Run(string contentFolder)
    {
        var output = Console.OpenStandardOutput();
        Console.SetOut(Console.Error);
        var input = Console.OpenStandardInput();
        var verifier = new GameReplays(contentFolder);
        var length = new byte[4];
        while (true)
        {
            if (!ReadExactly(input, length)) return 0;
            var size = BinaryPrimitives.ReadInt32LittleEndian(length);
            if (size is < 0 or > ScoreEndpoints.ReplayLimit) return 1;
            var replay = new byte[size];
            if (!ReadExactly(input, replay)) return 1;
            var verdict = verifier.Check(replay, CancellationToken.None);
            output.Write(JsonSerializer.SerializeToUtf8Bytes(verdict, VerdictJson.Default.ReplayVerdict));
            output.WriteByte((byte)'\n');
            output.Flush();
        }
    }

    private static bool ReadExactly(Stream input, byte[] buffer)
    {
        try
        {
            input.ReadExactly(buffer);
            return true;
        }
        catch (EndOfStreamException)
        {
            return false;
        }
    }
}

[JsonSourceGenerationOptions(UseStringEnumConverter = true)]
[JsonSerializable(typeof(ReplayVerdict))]
internal sealed partial class VerdictJson : JsonSerializerContext;
