using System.Text.Json.Serialization;

namespace Laneway.Server.Verification;

/// <summary>The JSON of the messages between a server and its verifier processes.</summary>
[JsonSerializable(typeof(VerifierLimits))]
[JsonSerializable(typeof(Verdict))]
internal sealed partial class VerifierJson : JsonSerializerContext
{
}
