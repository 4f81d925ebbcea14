/*
 * Checks two small visual parts: the model that turns a unit's state into an animation, tint and
 * mirroring, and the world bar that shows a value as a fill and a text. Both are assembled by hand
 * on bare scene objects, so no prefab settings affect the results. Model and Bar are the builders;
 * the tests then change a state or value, step the engine where time matters, and read the
 * skeleton, the fill or the text. Each test opens a Scene before building its objects.
 */
using LoneTurret.Battle;
using LoneTurret.Engine;
using LoneTurret.Tests.Engine;

namespace LoneTurret.Tests.Battle;

public class ModelAndBarTests
{
    /// <summary>
    /// The model gets no animation names of its own, so it falls back to its defaults; the skeleton
    /// therefore has to carry animations under those default names.
    /// </summary>
    private static (UnitSkeletonModel model, SkeletonModel skeleton) Model()
    {
        var so = new SceneObject("Model");
        var skeleton = so.AddComponent<SkeletonModel>();
        skeleton.AddAnimation("move", 0.8f);
        // The hit event sits 0.36 seconds into a 0.6 second attack, so one full play passes it
        // exactly once.
        skeleton.AddAnimation("attack", 0.6f).events.Add((0.36f, "hit"));
        skeleton.AddAnimation("idle_1", 1f);
        var model = so.AddComponent<UnitSkeletonModel>();
        model.skeletonAni = skeleton;
        return (model, skeleton);
    }

    [Theory]
    [InlineData(MODEL_STATE.MOVE, "move", true)]
    [InlineData(MODEL_STATE.ATK, "attack", false)]
    [InlineData(MODEL_STATE.IDLE, "idle_1", true)]
    [InlineData(MODEL_STATE.MOVE_OUT, "move", true)]
    public void EmptyNameListsPlayTheDefaultAnimations(MODEL_STATE state, string animation, bool loops)
    {
        using var fx = new Scene();
        var (model, skeleton) = Model();
        model.SetState(state, 1f);
        Assert.Equal(animation, skeleton.AnimationName);
        Assert.Equal(loops, skeleton.loop);
    }

    [Fact]
    public void TheUnitsSpeedAndTheStatesFactorMultiply()
    {
        using var fx = new Scene();
        var (model, skeleton) = Model();
        model.SetTimeScale(0.5f);
        model.SetState(MODEL_STATE.ATK, 0.5f);
        // The unit's speed of 0.5 times the state's factor of 0.5 gives 0.25; neither value
        // replaces the other.
        Assert.Equal(0.25f, skeleton.timeScale);
    }

    [Fact]
    public void AOneShotFiresItsEventsOnceAndEndsAndALoopKeepsGoing()
    {
        using var fx = new Scene();
        var (model, skeleton) = Model();
        var seen = new List<string>();
        // Completion arrives through the same callback as the events placed on the animation, so
        // the list shows their order too.
        skeleton.onEvent = (_, e) => seen.Add(e);
        model.SetState(MODEL_STATE.ATK, 1f);
        // One second outlasts the 0.6 second attack, leaving time in which a wrongly repeated
        // event would show.
        for (var i = 0; i < 60; i++) fx.Engine.Step(1f / 60f);
        Assert.Equal(new[] { "hit", SkeletonModel.COMPLETE }, seen);
        Assert.True(skeleton.isComplete);
        model.SetState(MODEL_STATE.MOVE, 1f);
        for (var i = 0; i < 60; i++) fx.Engine.Step(1f / 60f);
        Assert.False(skeleton.isComplete);
        // After one second a looping 0.8 second animation has wrapped, so its time stays within
        // its length instead of growing.
        Assert.InRange(skeleton.trackTime, 0f, 0.8f);
    }

    [Fact]
    public void AHitFlashOnASlowedUnitEndsInTheSlowTint()
    {
        using var fx = new Scene();
        var (model, skeleton) = Model();
        model.SetSlowFx(true);
        // Remembered before the flash, because the flash has to give way to this tint and not to
        // the normal one.
        var slow = skeleton.tint;
        model.HurtEffect();
        Assert.Equal(model.flashColor, skeleton.tint);
        // Eight frames, about 0.13 seconds, are enough for the flash to end.
        for (var i = 0; i < 8; i++) fx.Engine.Step(1f / 60f);
        Assert.Equal(slow, skeleton.tint);
        model.SetSlowFx(false);
        Assert.Equal(new Color(0f, 0f, 0f, 1f), skeleton.tint);
    }

    [Fact]
    public void MissingAnimationsMeasureZeroAndAreNotRemembered()
    {
        using var fx = new Scene();
        var (model, _) = Model();
        Assert.Equal(0f, model.GetAniTime("jump"));
        // Asked twice because the first answer could have been stored: a missing animation must
        // give zero again without entering the cache, while a found one is kept.
        Assert.Equal(0f, model.GetAniTime("jump"));
        Assert.False(model.animationsTime.ContainsKey("jump"));
        Assert.Equal(0.6f, model.GetAniTime("attack"));
        Assert.True(model.animationsTime.ContainsKey("attack"));
    }

    [Fact]
    public void InvisibilityFadesAndFlipMirrors()
    {
        using var fx = new Scene();
        var (model, skeleton) = Model();
        model.SetInvisilbe(true);
        Assert.Equal(0.3f, skeleton.alpha);
        model.SetFlip(true);
        // Mirroring is done by a negative x scale on the model's transform, leaving the skeleton's
        // alpha to invisibility alone.
        Assert.Equal(-1f, model.transform.localScale.X);
        model.SetInvisilbe(false);
        model.SetFlip(false);
        Assert.Equal(1f, skeleton.alpha);
        Assert.Equal(1f, model.transform.localScale.X);
    }

    /// <summary>
    /// The fill and its limits are given to the bar before it is attached and initialised. It is
    /// shown at the end because a hidden bar ignores updates.
    /// </summary>
    private static (WorldProgressBar bar, SpriteRenderer fill, SceneObject alert) Bar(float min, float max)
    {
        var root = new SceneObject("Bar");
        var fillObj = new SceneObject("Fill", root);
        var fill = fillObj.AddComponent<SpriteRenderer>();
        fill.size = new System.Numerics.Vector2(2f, 0.2f);
        var alert = new SceneObject("Full", root);
        var text = new SceneObject("Text", root).AddComponent<TextMesh>();
        var bar = new WorldProgressBar { progressImage = fillObj, minWidth = 0.2f, maxWidth = 2f, fullAlert = alert, worldText = text };
        root.AddComponent(bar);
        bar.Init(min, max, true);
        bar.SetShow(true);
        return (bar, fill, alert);
    }

    /// <summary>
    /// The width runs from 0.2 to 2 with the value's share of the range: 50 of 100 gives 0.2 + 1.8
    /// x 0.5 = 1.1, and 1500 of 2000 gives 1.55. Outside the range the width stops at its limit
    /// while the text keeps the real value, as in 150/100. Thousands are shortened with a K.
    /// </summary>
    [Theory]
    [InlineData(0f, 100f, 150f, 2f, true, "150/100")]
    [InlineData(0f, 100f, 50f, 1.1f, false, "50/100")]
    [InlineData(10f, 20f, 5f, 0.2f, false, "5/20")]
    [InlineData(0f, 2000f, 1500f, 1.55f, false, "1.5K/2K")]
    public void TheFillAndTextFollowTheValue(float min, float max, float value, float width, bool full, string text)
    {
        using var fx = new Scene();
        using var log = Log.Capture();
        var (bar, fill, alert) = Bar(min, max);
        bar.UpdateValue(value, false, null);
        Assert.Equal(width, fill.size.X, 4);
        Assert.Equal(full, alert.activeSelf);
        Assert.Equal(text, bar.worldText!.text);
        // Only a value below the minimum is logged as wrong; one above the maximum is accepted and
        // raises the full alert.
        Assert.Equal(value < min, log.Has("Wrong value"));
        // The fill stays anchored at the bar's left end.
        Assert.Equal(-1f, fill.transform.localPosition.X - width / 2f, 4);
    }

    [Fact]
    public void AHiddenBarIgnoresUpdatesAndTheirCallbacks()
    {
        using var fx = new Scene();
        var (bar, fill, _) = Bar(0f, 100f);
        bar.UpdateValue(50f, false, null);
        bar.SetShow(false);
        var done = false;
        // The whole update is dropped, not postponed: the callback never runs, and the width and
        // the current value stay at those of 50.
        bar.UpdateValue(100f, true, () => done = true);
        for (var i = 0; i < 30; i++) fx.Engine.Step(1f / 60f);
        Assert.False(done);
        Assert.Equal(1.1f, fill.size.X, 4);
        Assert.Equal(50f, bar.curValue);
    }

    [Fact]
    public void HitsOnTheBarReuseTheirTextsUntilTheMaximumChanges()
    {
        using var fx = new Scene();
        var (bar, _, _) = Bar(0f, 100f);
        // The first updates let the bar build its texts for 90 and 80, so that the measured ones
        // below only return to values already seen.
        bar.UpdateValue(90f, false, null);
        bar.UpdateValue(80f, false, null);
        bar.UpdateValue(90f, false, null);
        // The count covers this thread's allocations, so an equal figure afterwards means the two
        // updates created no new objects, not even a string.
        var before = GC.GetAllocatedBytesForCurrentThread();
        bar.UpdateValue(80f, false, null);
        bar.UpdateValue(90f, false, null);
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
        Assert.Equal("90/100", bar.worldText!.text);
        // The maximum is part of the text, so a new one must discard the stored texts; otherwise
        // 90 would still read 90/100.
        bar.Init(0f, 200f, true);
        bar.UpdateValue(90f, false, null);
        Assert.Equal("90/200", bar.worldText.text);
    }
}
