/*
 * Counts the bytes the test thread allocates over 600 frames with the banner up, after an
 * interstitial request and five seconds of stepping that keep first-use allocations out.
 */
namespace Convoy.Tests.Platform.Services;

[Collection(AllocationMeasurements.Name)]
public class IdleAllocationTests
{
    [Fact]
    public void An_idle_sdk_with_its_banner_up_allocates_nothing_per_frame()
    {
        var f = new SdkFixture();
        var sdk = f.Interactive();
        sdk.ShowBanner();
        sdk.ShowInterstitial(f.Over, ignoreConditions: true);
        f.Stepper.StepSeconds(5);
        long before = GC.GetAllocatedBytesForCurrentThread();
        f.Stepper.Step(600);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
