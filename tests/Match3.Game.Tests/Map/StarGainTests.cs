/*
 * Runs the map scene after a won level and checks how the won stars reach the button, the counter
 * and the pending count. StarGainProbe sits in the same world as a behaviour and samples the state
 * late in each frame, so a test adds it, sets Button, runs the game and only then reads what was
 * recorded. Its lists hold changes, not frames, which lets the tests compare them with short
 * expected sequences. The last test needs no win: it activates a star display directly and
 * outlasts its lifetime.
 */
using Match3.Engine.Core;
using Match3.Game.Features.Map;
using Match3.Game.Kit.Audio;

namespace Match3.Game.Tests.Map;

/// <summary>Watches, frame by frame, the passed button's slots, the star counter and the two star displays.</summary>
internal sealed class StarGainProbe : Behaviour
{
    /// <summary>
    /// While this is null the probe only advances its clock and records nothing.
    /// </summary>
    public UILevel? Button;
    public List<int> SlotsLit { get; } = [];
    public List<string> CounterTexts { get; } = [];
    public List<int> Pending { get; } = [];
    public bool HitPlayed { get; private set; }
    public bool AboveButtonSeen { get; private set; }
    /// <summary>
    /// Seconds on the probe's own clock; -1 means the display has not been seen to go.
    /// </summary>
    public float LargeGoneAt { get; private set; } = -1;
    public float AboveGoneAt { get; private set; } = -1;

    private float _time;

    protected override void OnLateFrame()
    {
        // Time is added before the early return, so frames without a map or button still count.
        _time += World.Time.DeltaTime;
        var map = MapScene.instance;
        if (map is null || Button is null) return;
        var gold = map.starGoldSprite;
        Engine.UI.Image?[] slots = [Button.star1, Button.star2, Button.star3];
        for (var i = 0; i < 3; i++)
        {
            // A slot counts as lit in the first late frame that shows the gold sprite. Its index
            // is added once, so the list keeps the order of lighting.
            if (!SlotsLit.Contains(i) && slots[i]!.Sprite == gold)
            {
                SlotsLit.Add(i);
                // The clip is sampled only in the frame a slot turns gold; one match is enough to
                // keep the flag set.
                HitPlayed |= Button.anim!.IsPlayingClip(UILevel.HitClip);
            }
        }

        var text = map.starText!.Value;
        if (CounterTexts.Count == 0 || CounterTexts[^1] != text) CounterTexts.Add(text);
        var pending = Match3.Game.Data.GameData.instance!.PassLevelAddStarNum;
        if (Pending.Count == 0 || Pending[^1] != pending) Pending.Add(pending);
        if (World.Find(MapEffectTemplates.StarsEffect2Name) is not null) AboveButtonSeen = true;
        if (LargeGoneAt < 0 && !map.LevelStarsEffectObj.IsAlive()) LargeGoneAt = _time;
        // The second display must have been seen first, otherwise the time before it appears would
        // read as already gone.
        if (AboveGoneAt < 0 && AboveButtonSeen && !map.LevelStarsEffectObj2.IsAlive()) AboveGoneAt = _time;
    }
}

public sealed class StarGainTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_won_stars_light_the_slots_in_order_then_count_into_the_counter_one_by_one(int stars)
    {
        using var h = MapWalkTests.WinAndReturn(1, 5, stars, starsBefore: 40);
        var passed = MapHarness.Button(5);
        var probe = new GameObject(h.World, "StarGainProbe").AddComponent<StarGainProbe>();
        probe.Button = passed;
        var figure = FigureProbe.Add(h.World);
        // Read before the game runs on, as the walk changes OldPos later.
        var start = MapHarness.Config.OldPos;

        h.Game.RunUntil(() => probe.AboveGoneAt >= 0 && probe.LargeGoneAt >= 0, 10, "both star displays to go");
        Assert.Equal(Enumerable.Range(0, stars), probe.SlotsLit);
        Assert.True(probe.HitPlayed);
        Assert.Contains(h.World.Audio.RecentEvents, e => e.ClipPath == SoundManager.current!.StarSound[stars - 1]);
        // With 3 stars the pending count must go 3, 2, 1, 0, without a skipped value.
        Assert.Equal(Enumerable.Range(0, stars + 1).Reverse(), probe.Pending);
        var needed = probe.CounterTexts[0].Split('/')[1];
        // Only the part before the slash may change: with 2 stars it goes 40, 41, 42 over the same
        // needed number.
        Assert.Equal(Enumerable.Range(40, stars + 1).Select(n => n + "/" + needed), probe.CounterTexts);
        Assert.Null(h.World.Find(MapEffectTemplates.StarsEffectName));
        Assert.Null(h.World.Find(MapEffectTemplates.StarsEffect2Name));

        // The figure has not left its button while either display showed.
        Assert.Equal(start, MapHarness.Config.OldPos);
        Assert.All(figure.Points, p => Assert.Equal(start + new System.Numerics.Vector3(0, MapEffectTemplates.PersonRise, 0), p));

        // A star too many counts nothing.
        MapHarness.Map.AddStarNum();
        Assert.Equal(0, MapHarness.Data.PassLevelAddStarNum);
        Assert.Equal(probe.CounterTexts[^1], MapHarness.Map.starText!.Value);

        h.Game.RunUntil(() => MapHarness.Config.OldPos == MapHarness.Button(6).Transform.LocalPosition, 5, "the walk after the star gain");
    }

    [Fact]
    public void Three_stars_land_on_the_button_at_the_displays_pace()
    {
        using var h = MapWalkTests.WinAndReturn(1, 5, 3);
        var probe = new GameObject(h.World, "StarGainProbe").AddComponent<StarGainProbe>();
        probe.Button = MapHarness.Button(5);
        var lit = new List<double>();
        var begun = h.Game.Elapsed;
        while (lit.Count < 3 && h.Game.Elapsed - begun < 8)
        {
            h.Game.Step();
            // At most one time is added per step, so each entry belongs to one newly lit slot. The
            // 8 second limit ends the loop if a star never lands.
            if (probe.SlotsLit.Count > lit.Count) lit.Add(h.Game.Elapsed - begun);
        }

        // The show starts the flight 0.8 s in; stars land 1.2, 2.7 and 4.2 s after that.
        double[] expected = [MapEffectTemplates.FlyStartAt + 1.2, MapEffectTemplates.FlyStartAt + 2.7, MapEffectTemplates.FlyStartAt + 4.2];
        Assert.Equal(3, lit.Count);
        // With the flight starting at 0.8 s, the windows centre on 2.0, 3.5 and 5.0 s.
        for (var i = 0; i < 3; i++) Assert.InRange(lit[i], expected[i] - 0.1, expected[i] + 0.1);
    }

    [Fact]
    public void A_display_whose_animation_never_calls_back_removes_itself()
    {
        using var h = new MapHarness(1, 6);
        var display = MapHarness.Map.LevelStarsEffectObj!;
        var limit = display.GetComponent<LevelStarsEffectControl>()!.MaxLifetime;
        display.SetActive(true);
        // Stops half a second before the limit, and the next run ends half a second after it, so
        // both sides of the limit are checked.
        h.Game.Run(limit - 0.5f);
        Assert.NotNull(h.World.Find(MapEffectTemplates.StarsEffectName));
        h.Game.Run(1);
        Assert.Null(h.World.Find(MapEffectTemplates.StarsEffectName));
        Assert.True(h.Game.Log.Contains("still shows after"));
    }
}
