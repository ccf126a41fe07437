/*
 * Checks tweens frame by frame: each motion test makes a Runtime, starts tweens on scene objects,
 * steps a counted number of frames and compares positions, handles and callback counts. The
 * runtime is not passed to the objects or tweens, so it has to exist before them. Expected numbers
 * come from counting frames, with 0.5 s as 30 steps. The last two tests call Easing.Apply directly
 * and need no runtime.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests;

public sealed class TweenTests
{
    const float Frame = 1f / 60f;

    static void Steps(Runtime rt, int n)
    {
        for (int i = 0; i < n; i++) rt.Step(Frame);
    }

    /// <summary>
    /// Compares by distance, because positions built from float steps carry rounding; ends that
    /// must be exact use Assert.Equal instead.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
    {
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
    }

    // A move from (0, 0, 0) to (3, -6, 0) over 0.5 s (30 frames): the fraction of the way at a frame.
    [Theory]
    [InlineData(Ease.Linear, 0, 0f)]
    [InlineData(Ease.Linear, 1, 1f / 30f)]
    [InlineData(Ease.Linear, 15, 0.5f)]
    [InlineData(Ease.Linear, 29, 29f / 30f)]
    [InlineData(Ease.InQuad, 6, 0.04f)]
    [InlineData(Ease.OutQuad, 15, 0.75f)]
    [InlineData(Ease.InOutCubic, 6, 0.032f)]
    [InlineData(Ease.InOutCubic, 15, 0.5f)]
    [InlineData(Ease.OutBack, 15, 1.0876975f)]
    [InlineData(Ease.Linear, 30, 1f)]
    [InlineData(Ease.OutBack, 31, 1f)]
    public void MoveToIsWhereTheEasingSaysAtEachFrame(Ease ease, int frames, float fraction)
    {
        using var rt = new Runtime();
        var o = new SceneObject("ball");
        var target = new Vector3(3, -6, 0);
        Tween.MoveTo(o, target, 0.5f, ease);
        Steps(rt, frames);
        // The move starts at the origin, so scaling the target gives the expected position: InQuad
        // at frame 6 has gone (6/30)² = 0.04 of the way, to (0.12, -0.24, 0).
        Near(target * fraction, o.Position);
        if (fraction == 1f) Assert.Equal(target, o.Position); // the end is exact, not nearly
    }

    /// <summary>
    /// doneAtFrame is delay plus duration in frames: 0.25 s and 0.5 s give 15 + 30 = 45. A duration
    /// of zero still takes one step, so the call does not come from inside MoveTo.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0f, 30)]
    [InlineData(0.3f, 0f, 18)]
    [InlineData(0f, 0f, 1)]
    [InlineData(0.00001f, 0f, 1)]
    [InlineData(0.5f, 0.25f, 45)]
    public void TheCompletionCallComesOnceInTheFrameTheTimeIsUp(float seconds, float delay, int doneAtFrame)
    {
        using var rt = new Runtime();
        var o = new SceneObject("ball");
        int calls = 0;
        var target = new Vector3(1, 2, 0);
        // The assertion inside the callback requires the object to stand exactly on the target
        // before the callback runs.
        var h = Tween.MoveTo(o, target, seconds, onComplete: () => { calls++; Assert.Equal(target, o.Position); }, delay: delay);
        Assert.False(h.Done);

        Steps(rt, doneAtFrame - 1);
        Assert.Equal(0, calls);
        Assert.False(h.Done);
        rt.Step(Frame);
        Assert.Equal(1, calls);
        Assert.True(h.Completed && h.Done);
        Steps(rt, 60);
        Assert.Equal(1, calls);
    }

    /// <summary>
    /// The start point must be read when the delay runs out. Of 30 frames 15 are moving, so the
    /// ball covers half the 6 units from x = 4 and reaches 7; a start read at the call would give
    /// 5.
    /// </summary>
    [Fact]
    public void ADelayedMoveStartsFromWhereTheObjectIsWhenTheDelayEnds()
    {
        using var rt = new Runtime();
        var o = new SceneObject("ball");
        Tween.MoveTo(o, new Vector3(10, 0, 0), 0.5f, delay: 0.25f);
        Steps(rt, 14);
        Assert.Equal(Vector3.Zero, o.Position);  // still waiting
        o.Position = new Vector3(4, 0, 0);       // moved by something else meanwhile
        Steps(rt, 16);                           // the delay ends in frame 15
        Near(new Vector3(7, 0, 0), o.Position);  // half-way from 4 to 10
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void RemovingTheObjectEndsTheTweenWithoutTheCall(bool removeParent)
    {
        using var rt = new Runtime();
        var parent = new SceneObject("-Meshes");
        var o = new SceneObject("ball", parent);
        int calls = 0;
        var h = Tween.MoveTo(o, new Vector3(6, 0, 0), 0.5f, onComplete: () => calls++);
        Steps(rt, 10);
        (removeParent ? parent : o).Remove();
        rt.Step(Frame); // removal happens at the end of this frame
        // Read after the step, since the tween may still move the object in the frame that removes
        // it.
        var frozen = o.Position;
        Assert.True(h.Done);
        Steps(rt, 60);
        Assert.Equal(0, calls);
        Assert.False(h.Completed);
        Assert.Equal(frozen, o.Position);
    }

    [Fact]
    public void StoppedTweensStayWhereTheyAreAndDoNotCallBack()
    {
        using var rt = new Runtime();
        var a = new SceneObject("a");
        var b = new SceneObject("b");
        int calls = 0;
        var ha = Tween.MoveTo(a, new Vector3(6, 0, 0), 0.5f, onComplete: () => calls++);
        Tween.MoveTo(b, new Vector3(6, 0, 0), 0.5f, onComplete: () => calls++);
        Tween.ScaleTo(b, new Vector3(2, 2, 2), 0.5f, onComplete: () => calls++);
        Steps(rt, 15);
        ha.Stop();
        // Ends both tweens on b, the move and the scale. At frame 15 of 30 they are halfway, so x
        // stays at 3 and the scale at 1.5, between 1 and 2.
        Tween.StopAll(b);
        Steps(rt, 60);
        Assert.Equal(0, calls);
        Assert.True(ha.Done && !ha.Completed);
        Near(new Vector3(3, 0, 0), a.Position);
        Near(new Vector3(3, 0, 0), b.Position);
        Near(new Vector3(1.5f, 1.5f, 1.5f), b.LocalScale);
    }

    /// <summary>
    /// MoveBy has to add its share of each frame to the current position. If it wrote positions
    /// worked out from its start, overlapping raises and the outside slide would overwrite each
    /// other.
    /// </summary>
    [Fact]
    public void MoveByIsRelativeAndAddsUpWithOtherMotion()
    {
        using var rt = new Runtime();
        var board = new SceneObject("-Meshes") { Position = new Vector3(1, 2, 0) };
        int calls = 0;
        Tween.MoveBy(board, new Vector3(0, 0.5f, 0), 0.3f, onComplete: () => calls++);
        Steps(rt, 9);
        Near(new Vector3(1, 2.25f, 0), board.Position);
        Steps(rt, 9);
        Assert.Equal(new Vector3(1, 2.5f, 0), board.Position);
        Assert.Equal(1, calls);

        // Two raises at once and a slide by something else all add up.
        Tween.MoveBy(board, new Vector3(0, 0.5f, 0), 0.3f);
        Steps(rt, 6);
        Tween.MoveBy(board, new Vector3(0, 0.5f, 0), 0.3f);
        // The first raise has 12 frames left and the second 18, so 30 frames finish both: y = 2.5
        // + 0.5 + 0.5 = 3.5, while x gains 30 × 0.01 = 0.3.
        for (int i = 0; i < 30; i++)
        {
            board.Position += new Vector3(0.01f, 0, 0);
            rt.Step(Frame);
        }
        Near(new Vector3(1.3f, 3.5f, 0), board.Position);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void MovesUnderAParentUseWorldOrLocalPoints(bool local)
    {
        using var rt = new Runtime();
        // Turned by 90 degrees, the parent maps local (x, y) to world (10 - y, x). A local move
        // takes b to (1, 3), which is world (7, 1); a world move takes it to (10, 1 + 3).
        var parent = new SceneObject("-Meshes") { Position = new Vector3(10, 0, 0), LocalRotation = 90 };
        var a = new SceneObject("a", parent);
        var b = new SceneObject("b", parent) { LocalPosition = new Vector3(1, 0, 0) }; // world (10, 1)
        var target = new Vector3(2, 1, 0);
        Tween.MoveTo(a, target, 0.2f, local: local);
        Tween.MoveBy(b, new Vector3(0, 3, 0), 0.2f, local: local);
        Steps(rt, 12);
        if (local)
        {
            Near(target, a.LocalPosition);
            Near(new Vector3(1, 3, 0), b.LocalPosition);
            Near(new Vector3(7, 1, 0), b.Position); // the parent's turned axes: local up is world left
        }
        else
        {
            Near(target, a.Position);
            Near(new Vector3(10, 4, 0), b.Position);
        }
    }

    [Fact]
    public void RotateScaleAndValueReachTheirEnds()
    {
        using var rt = new Runtime();
        var o = new SceneObject("panel") { LocalScale = Vector3.Zero, Rotation = 10 };
        var seen = new List<float>();
        int calls = 0;
        Tween.RotateTo(o, -80, 0.5f);
        Tween.ScaleTo(o, Vector3.One, 0.5f, Ease.OutQuad);
        Tween.Value(o, 2, 4, 0.5f, seen.Add, onComplete: () => calls++);
        Steps(rt, 15);
        // Halfway from 10 to -80 is 10 - 45 = -35, and OutQuad at half time gives 1 - 0.5² = 0.75
        // of the scale.
        Assert.Equal(-35, o.Rotation, 3);
        Near(new Vector3(0.75f), o.LocalScale);
        Steps(rt, 15);
        Assert.Equal(-80, o.Rotation);
        Assert.Equal(Vector3.One, o.LocalScale);
        // Value reports once a frame and not at the start, so 30 frames give 30 values; index 14
        // is frame 15, where 2 + 2 × 0.5 = 3.
        Assert.Equal(30, seen.Count);
        Assert.Equal(3, seen[14], 3);
        Assert.Equal(4f, seen[^1]);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void ATweenOnARemovedObjectDoesNothing()
    {
        using var rt = new Runtime();
        var o = new SceneObject("gone");
        o.RemoveNow();
        int calls = 0;
        var h = Tween.MoveTo(o, Vector3.One, 0.1f, onComplete: () => calls++);
        Steps(rt, 10);
        Assert.True(h.Done);
        Assert.Equal(0, calls);
    }

    /// <summary>
    /// Read from the enum, so an ease added later is checked without touching the tests.
    /// </summary>
    public static TheoryData<Ease> AllEases => new(Enum.GetValues<Ease>());

    [Theory]
    [MemberData(nameof(AllEases))]
    public void EveryEaseStartsAtZeroAndEndsAtOne(Ease ease)
    {
        Assert.Equal(0f, Easing.Apply(ease, 0));
        Assert.Equal(1f, Easing.Apply(ease, 1));
        Assert.Equal(0f, Easing.Apply(ease, -3)); // clamped
        Assert.Equal(1f, Easing.Apply(ease, 7));
    }

    /// <summary>
    /// InOutQuad is sampled in both halves, which mirror each other: 2 × 0.25² = 0.125 and 1 - 2 ×
    /// 0.25² = 0.875. Back and elastic rows leave the range 0 to 1, so only t may be clamped, not
    /// the result.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.3f, 0.3f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.75f, 0.875f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.75f, 0.9375f)]
    [InlineData(Ease.InSine, 0.5f, 0.29289322f)]
    [InlineData(Ease.OutSine, 0.5f, 0.70710678f)]
    [InlineData(Ease.InOutSine, 0.25f, 0.14644661f)]
    [InlineData(Ease.InBack, 0.5f, -0.0876975f)]
    [InlineData(Ease.OutBack, 0.5f, 1.0876975f)]
    [InlineData(Ease.InOutBack, 0.25f, -0.0996818f)]
    [InlineData(Ease.InOutBack, 0.5f, 0.5f)]
    [InlineData(Ease.OutElastic, 0.5f, 1.015625f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.OutBounce, 0.9f, 0.988125f)]
    public void EasesGiveTheirKnownValues(Ease ease, float t, float expected)
    {
        Assert.Equal(expected, Easing.Apply(ease, t), 4);
    }
}
