using System.Numerics;
using Clearway.Platform.Tweens;
using Clearway.Tests.Support;

namespace Clearway.Tests.Platform.Tweens;

public class TweenAllocationTests
{
    [Fact]
    public void Running_tweens_allocates_nothing_per_frame()
    {
        var test = new TestEngine();
        var tweens = test.Engine.Tweens;
        float value = 0f;
        int updates = 0;
        for (int n = 0; n < 10; n++)
        {
            var t = test.Engine.CreateObject($"Thing{n}").Transform;
            tweens.Move(t, new Vector3(5, 0, 0), 0.3f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);
            tweens.RotateLocal(t, new Vector3(0, 90, 0), 0.4f).SetLoops(-1, LoopType.Incremental);
            tweens.RotateLocal(t, new Vector3(0, 0, 360), 0.4f, RotateMode.Full).SetLoops(-1, LoopType.Incremental);
            tweens.PunchScale(t, new Vector3(0.1f), 0.5f).SetLoops(-1);
            tweens.Float(() => value, v => value = v, 1f, 0.2f).SetLoops(-1, LoopType.Restart).OnUpdate(() => updates++);
        }
        test.Frames(2);
        // Warm up first: the runtime's own first calls (method tiering) may allocate on this thread.
        for (int frame = 0; frame < 300; frame++) tweens.Update();

        // A loaded machine can move the runtime's tier-up into a measured round; a real per-frame allocation shows
        // in every round, so the quietest of a few rounds is the one that counts.
        long quietest = long.MaxValue;
        for (int round = 0; round < 5 && quietest > 0; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int frame = 0; frame < 300; frame++) tweens.Update();
            quietest = Math.Min(quietest, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.Equal(0, quietest);
        Assert.Equal(50, tweens.ActiveCount);
        Assert.True(updates > 0);
    }
}
