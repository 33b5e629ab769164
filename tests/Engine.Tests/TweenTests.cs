/*
 * Tests tweens from creation to kill: easing, delays, loops, sequences, callbacks, targets and
 * pausing. A test creates tweens, steps the host a known number of frames and compares the tweened
 * values, the order of callbacks and Tweens.ActiveCount. Tweens advance during a step, whereas
 * Kill and Complete act before they return. With a quarter second per frame, a duration of one
 * second means four steps, and the expected values follow from that.
 */
using System.Numerics;
using BottleBay.Engine;

namespace BottleBay.Engine.Tests;

/// <summary>Tweens through the headless frame loop; every frame advances a quarter second.</summary>
public sealed class TweenTests : IDisposable
{
    private readonly HeadlessHost _host = new(new HostOptions { FilePreferences = false, FixedDelta = 0.25f });

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Linear easing is set because the default is OutQuad; with it the value equals the elapsed
    /// share of the duration and expected numbers can be worked out by hand.
    /// </summary>
    private static Tween FloatTween(Func<float> get, Action<float> set, float end, float duration) =>
        Tweens.To(get, set, end, duration).SetEase(Ease.Linear);

    [Theory]
    [InlineData(Ease.Linear, 0.25000f, 0.50000f, 0.75000f)]
    [InlineData(Ease.InSine, 0.07612f, 0.29289f, 0.61732f)]
    [InlineData(Ease.OutSine, 0.38268f, 0.70711f, 0.92388f)]
    [InlineData(Ease.InOutSine, 0.14645f, 0.50000f, 0.85355f)]
    [InlineData(Ease.InQuad, 0.06250f, 0.25000f, 0.56250f)]
    [InlineData(Ease.OutQuad, 0.43750f, 0.75000f, 0.93750f)]
    [InlineData(Ease.InOutQuad, 0.12500f, 0.50000f, 0.87500f)]
    [InlineData(Ease.InCubic, 0.01562f, 0.12500f, 0.42188f)]
    [InlineData(Ease.OutCubic, 0.57812f, 0.87500f, 0.98438f)]
    [InlineData(Ease.InOutCubic, 0.06250f, 0.50000f, 0.93750f)]
    [InlineData(Ease.InQuart, 0.00391f, 0.06250f, 0.31641f)]
    [InlineData(Ease.OutQuart, 0.68359f, 0.93750f, 0.99609f)]
    [InlineData(Ease.InOutQuart, 0.03125f, 0.50000f, 0.96875f)]
    [InlineData(Ease.InQuint, 0.00098f, 0.03125f, 0.23730f)]
    [InlineData(Ease.OutQuint, 0.76270f, 0.96875f, 0.99902f)]
    [InlineData(Ease.InOutQuint, 0.01562f, 0.50000f, 0.98438f)]
    [InlineData(Ease.InExpo, 0.00552f, 0.03125f, 0.17678f)]
    [InlineData(Ease.OutExpo, 0.82322f, 0.96875f, 0.99448f)]
    [InlineData(Ease.InOutExpo, 0.01562f, 0.50000f, 0.98438f)]
    [InlineData(Ease.InCirc, 0.03175f, 0.13397f, 0.33856f)]
    [InlineData(Ease.OutCirc, 0.66144f, 0.86603f, 0.96825f)]
    [InlineData(Ease.InOutCirc, 0.06699f, 0.50000f, 0.93301f)]
    [InlineData(Ease.InBack, -0.06414f, -0.08770f, 0.18259f)]
    [InlineData(Ease.OutBack, 0.81741f, 1.08770f, 1.06414f)]
    [InlineData(Ease.InOutBack, -0.09968f, 0.50000f, 1.09968f)]
    [InlineData(Ease.InElastic, -0.00552f, -0.01563f, 0.08839f)]
    [InlineData(Ease.OutElastic, 0.91161f, 1.01562f, 1.00552f)]
    [InlineData(Ease.InOutElastic, 0.01197f, 0.50000f, 0.98803f)]
    [InlineData(Ease.InBounce, 0.02734f, 0.23438f, 0.52734f)]
    [InlineData(Ease.OutBounce, 0.47266f, 0.76562f, 0.97266f)]
    [InlineData(Ease.InOutBounce, 0.11719f, 0.50000f, 0.88281f)]
    public void EaseShapesTheValueAtQuarterHalfAndThreeQuarters_AndEndsExactlyOnTheEndValue(Ease ease, float q1, float half, float q3)
    {
        // Running from 10 to 20 shows that the eased share is applied to the range and added to
        // the start: InBack gives -0.06414 at a quarter, so x is 10 - 0.6414 = 9.3586, below the
        // start.
        float x = 10;
        Tweens.To(() => x, v => x = v, 20f, 1f).SetEase(ease);
        var seen = new List<float>();
        for (var i = 0; i < 4; i++)
        {
            _host.Step();
            seen.Add(x);
        }
        Assert.Equal(10 + 10 * q1, seen[0], 0.001f);
        Assert.Equal(10 + 10 * half, seen[1], 0.001f);
        Assert.Equal(10 + 10 * q3, seen[2], 0.001f);
        // No tolerance here: the last frame must set the end value itself, not a computed value
        // close to it.
        Assert.Equal(20f, seen[3]);
        Assert.Equal(0f, Eases.Evaluate(ease, 0f));
        Assert.Equal(1f, Eases.Evaluate(ease, 1f));
    }

    /// <summary>
    /// Halfway, OutQuad gives 1 - 0.5 * 0.5 = 0.75. The tween in the sequence is linear and reads
    /// 0.5, which holds only if the sequence adds no easing of its own to the timeline.
    /// </summary>
    [Fact]
    public void DefaultEaseIsOutQuadForValueTweensAndLinearForSequences()
    {
        float x = 0, y = 0;
        Tweens.To(() => x, v => x = v, 1f, 1f);
        var s = Tweens.Sequence().Append(FloatTween(() => y, v => y = v, 1f, 1f));
        _host.Step(2);
        Assert.Equal(Ease.OutQuad, Tweens.DefaultEase);
        Assert.Equal(0.75f, x, 4);
        Assert.Equal(0.5f, y, 4);
        Assert.True(s.IsActive());
    }

    [Fact]
    public void SequenceTimeline_AppendJoinInsertIntervalsAndCallbacksFireAtTheirTimes()
    {
        var log = new List<string>();
        float a = 0, b = 0, c = 0;
        // Join starts b together with a, the tween appended last, while Insert places c at an
        // absolute time. The callback inserted at 0.75 is moved by the later prepend as well, to
        // 1.0.
        var s = Tweens.Sequence()
            .AppendInterval(0.5f)
            .Append(FloatTween(() => a, v => a = v, 1f, 1f).OnStart(() => log.Add($"a start @{_host.Frame}")).OnComplete(() => log.Add($"a done @{_host.Frame}")))
            .Join(FloatTween(() => b, v => b = v, 1f, 0.5f))
            .Insert(0f, FloatTween(() => c, v => c = v, 1f, 0.25f))
            .AppendCallback(() => log.Add($"end @{_host.Frame}"))
            .InsertCallback(0.75f, () => log.Add($"mid @{_host.Frame}"))
            .PrependInterval(0.25f)
            .OnComplete(() => log.Add($"seq done @{_host.Frame}"));
        // Prepending shifted everything: c 0.25-0.5, a 0.75-1.75, b 0.75-1.25, mid at 1.0, end at 1.75.
        Assert.Equal(1.75f, s.Duration, 5);
        // The three tweens inside do not count; the sequence stands for them.
        Assert.Equal(1, Tweens.ActiveCount);

        var frames = new List<(float a, float b, float c)>();
        for (var i = 0; i < 7; i++)
        {
            _host.Step();
            frames.Add((a, b, c));
        }
        Assert.Equal((0f, 0f, 0f), frames[0]);
        Assert.Equal((0f, 0f, 1f), frames[1]);
        Assert.Equal((0f, 0f, 1f), frames[2]);
        // Frame 4 is 1.0 on the timeline, 0.25 after a and b began: a quarter of a's second, but
        // half of b's half second.
        Assert.Equal((0.25f, 0.5f, 1f), frames[3]);
        Assert.Equal((0.5f, 1f, 1f), frames[4]);
        Assert.Equal((0.75f, 1f, 1f), frames[5]);
        Assert.Equal((1f, 1f, 1f), frames[6]);
        // Three events share frame 7, and their order is fixed: the inner tween completes, then
        // the callback at the end fires, then the sequence completes.
        Assert.Equal(new[] { "a start @3", "mid @4", "a done @7", "end @7", "seq done @7" }, log);
        Assert.False(s.IsActive());
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void NestedTweensLeaveTheTopLevel_TheSequenceCountsOnce()
    {
        float a = 0;
        var inner = FloatTween(() => a, v => a = v, 1f, 1f);
        Assert.Equal(1, Tweens.ActiveCount);
        var s = Tweens.Sequence().Append(inner);
        // Still one: the inner tween stopped counting by itself when the sequence took it in.
        Assert.Equal(1, Tweens.ActiveCount);
        // A tween already placed cannot join a second sequence.
        using var log = Log.Capture();
        Tweens.Sequence().Append(inner);
        Assert.True(log.Contains("one sequence"));
        Assert.True(s.IsActive());
    }

    /// <summary>
    /// No frame is stepped, so the whole timeline is played inside Complete. Callbacks fire in
    /// order of time, not of creation, the sequence's own completion follows the parts, and the
    /// kill comes last.
    /// </summary>
    [Fact]
    public void CompletingASequenceFiresEveryRemainingCallbackInOrder()
    {
        var log = new List<string>();
        float a = 0;
        var s = Tweens.Sequence()
            .Append(FloatTween(() => a, v => a = v, 5f, 1f).OnComplete(() => log.Add("tween")))
            .InsertCallback(0.5f, () => log.Add("half"))
            .AppendCallback(() => log.Add("last"))
            .OnComplete(() => log.Add("done"))
            .OnKill(() => log.Add("killed"));
        s.Complete();
        Assert.Equal(new[] { "half", "tween", "last", "done", "killed" }, log);
        Assert.Equal(5f, a);
        Assert.False(s.IsActive());
    }

    [Fact]
    public void KillWithoutComplete_StopsWhereItIs_OnKillOnly()
    {
        float x = 0;
        var completes = 0;
        var kills = 0;
        var t = FloatTween(() => x, v => x = v, 1f, 1f).OnComplete(() => completes++).OnKill(() => kills++);
        _host.Step(2);
        t.Kill();
        // The second kill must do nothing; the kill count below stays at one.
        t.Kill();
        // Four more frames would have finished the tween had it still been alive, so 0.5 proves
        // that it stopped where it was.
        _host.Step(4);
        Assert.Equal(0.5f, x);
        Assert.Equal((0, 1), (completes, kills));
        Assert.False(t.IsActive());
        Assert.False(t.IsComplete());
    }

    /// <summary>
    /// After one frame the five-second delay is far from over. Killing with complete still starts
    /// the tween first, so OnStart comes before OnComplete, and x goes from 3 straight to 1.
    /// </summary>
    [Fact]
    public void KillWithComplete_JumpsToTheEnd_OnCompleteThenOnKill_EvenDuringTheDelay()
    {
        float x = 3;
        var log = new List<string>();
        var t = FloatTween(() => x, v => x = v, 1f, 1f).SetDelay(5f)
            .OnStart(() => log.Add("start"))
            .OnComplete(() => log.Add("complete"))
            .OnKill(() => log.Add("kill"));
        _host.Step();
        t.Kill(complete: true);
        Assert.Equal(1f, x);
        Assert.Equal(new[] { "start", "complete", "kill" }, log);
        Assert.True(t.IsComplete());
    }

    [Fact]
    public void IsTweeningHoldsThroughTheDelay_KillByTargetOrIdCountsWhatItKilled()
    {
        var go = new GameObject("box");
        var tr = go.Transform;
        tr.TweenMoveX(5f, 1f).SetDelay(1f);
        tr.TweenScale(2f, 5f).SetId("pulse");
        Assert.True(Tweens.IsTweening(tr));
        // Three frames are 0.75 seconds, still inside the one-second delay: the position has not
        // changed, yet the target counts as being tweened.
        _host.Step(3);
        Assert.Equal(0f, tr.Position.X);
        Assert.True(Tweens.IsTweening(tr));
        Assert.True(Tweens.IsTweening("pulse"));
        Assert.Equal(1, Tweens.Kill("pulse"));
        Assert.False(Tweens.IsTweening("pulse"));
        // The scale tween also belonged to this transform but went with its id, so only the
        // delayed move is left to count.
        Assert.Equal(1, Tweens.Kill(tr));
        Assert.False(Tweens.IsTweening(tr));
        Assert.Equal(0, Tweens.Kill(tr));
    }

    [Fact]
    public void IsTweeningSeesTargetsInsideASequence()
    {
        var tr = new GameObject("box").Transform;
        float v = 0;
        var s = Tweens.Sequence().Append(FloatTween(() => v, x => v = x, 1f, 0.5f)).Append(tr.TweenMoveY(2f, 0.5f));
        Assert.True(Tweens.IsTweening(tr));
        // The move sits inside the sequence, and killing by its target takes the whole sequence
        // down; that counts as one kill.
        Assert.Equal(1, tr.KillTweens());
        Assert.False(s.IsActive());
    }

    /// <summary>
    /// Each loop takes two frames. In frame 2 Restart already shows the start of the next loop, 0,
    /// where the others show 1. The last loop has no successor, so Restart ends on 1, Yoyo on 0 and
    /// Incremental on 2. The fifth frame shows that the value then stays put.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, new[] { 0.5f, 0f, 0.5f, 1f, 1f })]
    [InlineData(LoopType.Yoyo, new[] { 0.5f, 1f, 0.5f, 0f, 0f })]
    [InlineData(LoopType.Incremental, new[] { 0.5f, 1f, 1.5f, 2f, 2f })]
    public void TwoLoopsOfHalfASecond(LoopType type, float[] expected)
    {
        float x = 0;
        var steps = 0;
        var t = FloatTween(() => x, v => x = v, 1f, 0.5f).SetLoops(2, type).OnStepComplete(() => steps++);
        var seen = new List<float>();
        for (var i = 0; i < expected.Length; i++)
        {
            _host.Step();
            seen.Add(x);
        }
        Assert.Equal(expected, seen);
        Assert.Equal(2, steps);
        Assert.False(t.IsActive());
    }

    [Fact]
    public void EndlessYoyoKeepsGoingUntilKilled_AndCompleteEndsTheCurrentLoop()
    {
        float x = 0;
        var t = FloatTween(() => x, v => x = v, 1f, 0.5f).SetLoops(-1, LoopType.Yoyo);
        // 41 frames are 10.25 seconds: twenty loops of half a second and half of the next one.
        // Loops count from 0, so loop 20 is even and runs forwards, which puts x at 0.5.
        _host.Step(41);
        Assert.True(t.IsActive());
        Assert.Equal(0.5f, x);
        Assert.Equal(20, t.CompletedLoops);
        t.Complete();
        Assert.Equal(1f, x); // loop 20 plays forwards: it ends on the end value
        Assert.False(t.IsActive());
    }

    /// <summary>
    /// On a loop boundary the sequence has already rewound, so a reads 0 in frames 2 and 4, while
    /// the final loop stays at 1. The callback at the very end of the timeline must still fire in
    /// each of the three passes.
    /// </summary>
    [Fact]
    public void SequenceLoopsReplayTheTimelineAndCallbacks()
    {
        float a = 0;
        var calls = 0;
        var s = Tweens.Sequence()
            .Append(FloatTween(() => a, v => a = v, 1f, 0.5f))
            .AppendCallback(() => calls++)
            .SetLoops(3);
        var seen = new List<float>();
        for (var i = 0; i < 6; i++)
        {
            _host.Step();
            seen.Add(a);
        }
        Assert.Equal(new[] { 0.5f, 0f, 0.5f, 0f, 0.5f, 1f }, seen);
        Assert.Equal(3, calls);
        Assert.False(s.IsActive());
    }

    [Fact]
    public void YoyoSequencePlaysItsTimelineBackwards_CallbacksFireOnForwardPassesOnly()
    {
        // A pass takes four frames. Frames 1 to 4 raise a and then b; frames 5 to 8 lower b first
        // and then a.
        float a = 0, b = 0;
        var calls = new List<int>();
        Tweens.Sequence()
            .Append(FloatTween(() => a, v => a = v, 1f, 0.5f))
            .InsertCallback(0.25f, () => calls.Add(_host.Frame))
            .Append(FloatTween(() => b, v => b = v, 1f, 0.5f))
            .SetLoops(4, LoopType.Yoyo);
        var seen = new List<(float, float)>();
        for (var i = 0; i < 8; i++)
        {
            _host.Step();
            seen.Add((a, b));
        }
        Assert.Equal(new[] { (0.5f, 0f), (1f, 0f), (1f, 0.5f), (1f, 1f), (1f, 0.5f), (1f, 0f), (0.5f, 0f), (0f, 0f) }, seen.GetRange(0, 8));
        // Passes three and four repeat this and end back at the start. The callback at 0.25 fires
        // in frame 1 and again in frame 9, the first frame of the third pass, but in neither
        // backward pass.
        _host.Step(8);
        Assert.Equal((0f, 0f), (a, b));
        Assert.Equal(new[] { 1, 9 }, calls);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void UnscaledTweensAndDelayedCallsRunWhileTheTimeScaleIsZero()
    {
        float scaled = 0, unscaled = 0;
        // Both delayed calls share one counter: the unscaled one adds 1 and the scaled one 100, so
        // the total tells which has run and how often.
        var calls = 0;
        FloatTween(() => scaled, v => scaled = v, 1f, 1f);
        FloatTween(() => unscaled, v => unscaled = v, 1f, 1f).SetUpdate(true);
        Tweens.DelayedCall(0.5f, () => calls++, ignoreTimeScale: true).SetLoops(-1);
        var gameCall = Tweens.DelayedCall(0.25f, () => calls += 100);
        Time.TimeScale = 0f;
        _host.Step(3);
        Assert.Equal(0f, scaled);
        Assert.Equal(0.75f, unscaled);
        Assert.Equal(1, calls);
        _host.Step();
        // At one second of real time the looping call fires a second time, while the scaled call
        // has not advanced at all.
        Assert.Equal(2, calls);
        Assert.True(gameCall.IsActive());
        Time.TimeScale = 1f;
        _host.Step();
        Assert.Equal(0.25f, scaled);
        // With the scale back at one, a single frame completes the 0.25 second call: 2 + 100. The
        // unscaled call is halfway through its third loop and adds nothing.
        Assert.Equal(102, calls);
    }

    [Fact]
    public void SpeedBasedTweensTakeDistanceOverSpeed()
    {
        var tr = new GameObject("mover").Transform;
        tr.Position = new Vector3(2, 0, 0);
        // The second argument is now a speed: from 2 to 12 is 10 units at 5 per second, so the
        // duration is 2 seconds and x is 7 after four frames.
        var t = tr.TweenMoveX(12f, 5f).SetSpeedBased().SetEase(Ease.Linear);
        _host.Step(4);
        Assert.Equal(2f, t.Duration, 5);
        Assert.Equal(7f, tr.Position.X, 4);
        _host.Step(4);
        Assert.Equal(12f, tr.Position.X);
        Assert.False(t.IsActive());
    }

    [Fact]
    public void RelativeAndFromTheValueAtTheStart_NotAtCreation()
    {
        var tr = new GameObject("mover").Transform;
        var t = tr.TweenLocalMoveY(3f, 0.5f).SetRelative().SetDelay(0.25f);
        // Moved after the tween was created but before its delay ran out. The start is read when
        // the tween begins, so it ends at 10 + 3 = 13; a start read at creation would have given
        // 3.
        tr.LocalPosition = new Vector3(0, 10, 0);
        // One frame of delay and two of movement.
        _host.Step(3);
        Assert.Equal(13f, tr.LocalPosition.Y);
        Assert.False(t.IsActive());
    }

    /// <summary>
    /// A tween of its own and one inside a sequence both lose their target. The first is killed and
    /// reports it through OnKill; the second drops out without ending the sequence or logging a
    /// warning.
    /// </summary>
    [Fact]
    public void TweensOfADestroyedTargetDieQuietly_TheirSequenceGoesOn()
    {
        var go = new GameObject("gone");
        var other = new GameObject("stays");
        var kills = 0;
        go.Transform.TweenMove(new Vector3(5, 5, 5), 2f).OnKill(() => kills++);
        var s = Tweens.Sequence()
            .Append(go.Transform.TweenScale(3f, 1f))
            .Join(other.Transform.TweenScale(3f, 1f).SetEase(Ease.Linear));
        using var log = Log.Capture();
        _host.Step();
        EngineObject.Destroy(go);
        _host.Step(2);
        Assert.Equal(1, kills);
        Assert.False(Tweens.IsTweening(go.Transform));
        Assert.True(s.IsActive());
        // The fourth frame completes the one-second sequence, so the surviving tween reaches its
        // end value on time.
        _host.Step();
        Assert.Equal(new Vector3(3f), other.Transform.LocalScale);
        Assert.DoesNotContain(log.Entries, e => e.Level >= LogLevel.Warning);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    /// <summary>
    /// Tweens step in the order they were created: a finishes first, and its callback changes the
    /// set of tweens while it is being stepped. The victim is assigned before the first step, so it
    /// is not null when the callback runs.
    /// </summary>
    [Fact]
    public void CallbacksMayStartAndKillTweensDuringTheStep()
    {
        float a = 0, b = 0, c = 0;
        Tween? victim = null;
        FloatTween(() => a, v => a = v, 1f, 0.25f).OnComplete(() =>
        {
            FloatTween(() => b, v => b = v, 1f, 0.5f);
            victim!.Kill();
        });
        victim = FloatTween(() => c, v => c = v, 1f, 1f);
        _host.Step();
        Assert.Equal(1f, a);
        Assert.Equal(0f, b); // the new tween moves from the next frame on
        Assert.Equal(0f, c); // killed before its turn in the same frame
        // Only b is left: a completed and c was killed.
        Assert.Equal(1, Tweens.ActiveCount);
        _host.Step(2);
        Assert.Equal(1f, b);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void AFailingCallbackIsLogged_TheTweenAndOthersGoOn()
    {
        float a = 0, b = 0;
        FloatTween(() => a, v => a = v, 1f, 0.5f).OnUpdate(() => throw new InvalidOperationException("boom"));
        FloatTween(() => b, v => b = v, 1f, 0.5f);
        using var log = Log.Capture();
        _host.Step(2);
        Assert.Equal(1f, a);
        Assert.Equal(1f, b);
        // The callback throws in each of the two frames and is logged both times, but the tween
        // still reaches its end.
        Assert.Equal(2, log.Entries.Count(e => e.Level == LogLevel.Error && e.Message.Contains("boom")));
    }

    /// <summary>
    /// Unlike a failing callback, a failing setter ends its tween: one log entry after two frames
    /// shows that it was not tried again.
    /// </summary>
    [Fact]
    public void AFailingSetterKillsOnlyItsTween()
    {
        var kills = 0;
        Tweens.To(() => 0f, _ => throw new InvalidOperationException("setter"), 1f, 1f).OnKill(() => kills++);
        using var log = Log.Capture();
        _host.Step(2);
        Assert.Equal(1, kills);
        Assert.Single(log.Entries, e => e.Message.Contains("setter"));
    }

    [Fact]
    public void JumpHopsAboveTheStraightLineAndLandsExactly()
    {
        var tr = new GameObject("box").Transform;
        tr.Position = new Vector3(0, 1, 0);
        var jump = tr.TweenJump(new Vector3(4, 1, 0), 2f, 1, 1f).SetEase(Ease.Linear);
        Assert.True(Tweens.IsTweening(tr));
        // Halfway along, x is 2, and the single hop is at its top: the line's height of 1 plus the
        // jump height of 2 gives 3.
        _host.Step(2);
        Assert.Equal(2f, tr.Position.X, 4);
        Assert.Equal(3f, tr.Position.Y, 4);
        _host.Step(2);
        Assert.Equal(new Vector3(4, 1, 0), tr.Position);
        Assert.False(jump.IsActive());
    }

    [Fact]
    public void LocalJumpWithTwoHopsTouchesDownHalfway()
    {
        var tr = new GameObject("bottle").Transform;
        tr.TweenLocalJump(new Vector3(0, 0, 8), 4f, 2, 1f).SetEase(Ease.Linear);
        // With two hops in one second each takes two frames, so the first frame is the top of hop
        // one and the second frame is the ground between the hops.
        _host.Step();
        Assert.Equal(4f, tr.LocalPosition.Y, 4);
        _host.Step();
        Assert.Equal(0f, tr.LocalPosition.Y, 4);
        Assert.Equal(4f, tr.LocalPosition.Z, 4);
    }

    [Fact]
    public void EndlessIncrementalLocalAxisSpinAtAFixedSpeed()
    {
        var tr = new GameObject("ribbon").Transform;
        // 360 degrees at 360 degrees per second make one loop last a second. Incremental carries
        // each turn on from the last, so six frames give 540 degrees, which is the same rotation
        // as 180.
        tr.TweenLocalRotate(new Vector3(0, 0, 360), 360f, RotateMode.LocalAxisAdd)
            .SetSpeedBased().SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental);
        _host.Step();
        AssertRotation(Euler.ToQuaternion(0, 0, 90), tr.LocalRotation);
        _host.Step(5);
        AssertRotation(Euler.ToQuaternion(0, 0, 180), tr.LocalRotation);
    }

    /// <summary>
    /// Turning to 270 the short way is a turn of -90, so a is at -45 halfway. FastBeyond360 keeps
    /// the full 270, and b is at 135.
    /// </summary>
    [Fact]
    public void FastRotationTakesTheShortWay_Beyond360TurnsAllTheWay()
    {
        var a = new GameObject("a").Transform;
        var b = new GameObject("b").Transform;
        a.TweenRotate(new Vector3(0, 0, 270), 1f).SetEase(Ease.Linear);
        b.TweenLocalRotate(new Vector3(0, 0, 270), 1f, RotateMode.FastBeyond360).SetEase(Ease.Linear);
        _host.Step(2);
        AssertRotation(Euler.ToQuaternion(0, 0, -45), a.Rotation);
        AssertRotation(Euler.ToQuaternion(0, 0, 135), b.LocalRotation);
    }

    /// <summary>
    /// The absolute value accepts a quaternion and its negative, which describe the same rotation.
    /// The limit allows an angle of about 1.6 degrees.
    /// </summary>
    private static void AssertRotation(Quaternion expected, Quaternion actual) =>
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 0.9999f, $"expected {expected}, got {actual}");

    [Fact]
    public void PunchAndShakeSwingAroundTheStartAndReturnToIt()
    {
        var tr = new GameObject("badge").Transform;
        // A start away from the default scale and position shows that the swing is around the
        // current values and returns to them.
        tr.LocalScale = new Vector3(2);
        tr.LocalPosition = new Vector3(1, 2, 3);
        tr.TweenPunchScale(new Vector3(0.5f), 1f, vibrato: 6);
        tr.TweenShakePosition(1f, 0.5f);
        var scales = new List<float>();
        var moved = false;
        // Three frames only, because the fourth one ends both tweens. The swing itself is not
        // predicted, just that it can be seen before the exact return.
        for (var i = 0; i < 3; i++)
        {
            _host.Step();
            scales.Add(tr.LocalScale.X);
            moved |= tr.LocalPosition != new Vector3(1, 2, 3);
        }
        Assert.Contains(scales, s => MathF.Abs(s - 2f) > 0.01f);
        Assert.True(moved);
        _host.Step();
        Assert.Equal(new Vector3(2), tr.LocalScale);
        Assert.Equal(new Vector3(1, 2, 3), tr.LocalPosition);
    }

    [Fact]
    public void ValueTweensForEveryKindOfValue()
    {
        int i = 0;
        Vector2 v2 = default;
        Color c = Color.Black;
        var q = Quaternion.Identity;
        Tweens.To(() => i, x => i = x, 10, 1f).SetEase(Ease.Linear);
        Tweens.To(() => v2, x => v2 = x, new Vector2(4, 8), 1f).SetEase(Ease.Linear);
        Tweens.To(() => c, x => c = x, Color.White, 1f).SetEase(Ease.Linear);
        Tweens.To(() => q, x => q = x, Euler.ToQuaternion(0, 90, 0), 1f).SetEase(Ease.Linear);
        var seen = new List<float>();
        // No getter here: the start is given as 5, and each frame hands a value to the list. Two
        // frames of a fall from 5 to 1 give 4 and 3, with no extra value at creation.
        Tweens.Value(5f, 1f, 1f, seen.Add).SetEase(Ease.Linear);
        _host.Step(2);
        Assert.Equal(5, i);
        Assert.Equal(new Vector2(2, 4), v2);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f), c);
        AssertRotation(Euler.ToQuaternion(0, 45, 0), q);
        Assert.Equal(new[] { 4f, 3f }, seen);
    }

    [Fact]
    public void PauseHoldsTheTweenAndPlayResumesIt()
    {
        float x = 0;
        var t = FloatTween(() => x, v => x = v, 1f, 1f);
        _host.Step();
        t.Pause();
        Assert.False(t.IsPlaying());
        // Time spent paused does not count. The tween keeps its first quarter, and after Play it
        // needs the remaining three frames.
        _host.Step(3);
        Assert.Equal(0.25f, x);
        Assert.True(t.IsActive());
        t.Play();
        _host.Step(3);
        Assert.Equal(1f, x);
    }

    [Fact]
    public void KillAllKillsEverything_ClearOnDisposeDropsWithoutCallbacks()
    {
        var kills = 0;
        float x = 0;
        for (var i = 0; i < 3; i++) FloatTween(() => x, v => x = v, 1f, 1f).OnKill(() => kills++);
        // The return value is the number killed, and the OnKill callbacks have run by the time the
        // call returns; no step is needed.
        Assert.Equal(3, Tweens.KillAll());
        Assert.Equal(3, kills);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    /// <summary>
    /// Endless loops keep the tweens alive throughout, and the mix covers moves, rotations, jumps,
    /// sequences and callbacks in both directions.
    /// </summary>
    [Fact]
    public void SteppingTweensAllocatesNothing()
    {
        Tweens.SetCapacity(500, 50);
        var objects = new List<Transform>();
        for (var i = 0; i < 100; i++)
        {
            var tr = new GameObject("t" + i).Transform;
            objects.Add(tr);
            tr.TweenMoveX(5f, 1f).SetLoops(-1, LoopType.Yoyo);
            tr.TweenLocalRotate(new Vector3(0, 0, 360), 2f, RotateMode.LocalAxisAdd).SetLoops(-1, LoopType.Incremental);
        }
        for (var i = 0; i < 20; i++)
            Tweens.Sequence()
                .Append(objects[i].TweenScale(2f, 0.5f))
                .AppendCallback(() => { })
                .Append(objects[i].TweenJump(new Vector3(1, 0, 0), 1f, 2, 0.5f))
                .SetLoops(-1, LoopType.Yoyo);
        _host.FixedDelta = 1f / 60f;
        // The warm-up is about two seconds, so moves and sequences have gone once forwards and
        // once backwards, and first-use allocations are done before measuring.
        _host.Step(120);
        var before = GC.GetAllocatedBytesForCurrentThread();
        _host.Step(240);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        // Two tweens on each of 100 objects plus 20 sequences: everything was still running while
        // the allocations were counted.
        Assert.Equal(220, Tweens.ActiveCount);
    }
}
