using Laneway.Server.Verification;

namespace Laneway.Server.Tests;

public sealed class VerifierWarmUpTests
{
    [Fact]
    public void ANewVerifierReRunsARunOfItsOwnForItsWarmUpTimeAndNotAtAllWithNone()
    {
        Assert.Equal(0, VerifierWarmUp.Run(new VerifierLimits { WarmUpSeconds = 0 }));
        // The run it records is one a server would believe: it verifies, more than once.
        Assert.True(VerifierWarmUp.Run(new VerifierLimits { WarmUpSeconds = 1 }) >= 2);
        var run = VerifierWarmUp.Record(seed: 7, steerSeconds: 20)!;
        var verdict = ReplayVerifier.Verify(run, DateTimeOffset.UtcNow.ToUnixTimeMilliseconds(), new VerifierLimits());
        Assert.True(verdict.Verified, verdict.Reason);
        Assert.True(verdict.PlaySeconds > 10, $"{verdict.PlaySeconds} s of play");
    }
}
