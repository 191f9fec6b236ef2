/*
 * Checks when flying icons land and report, using callbacks that write to a journal along with the
 * frame number. Tests launch a flight, step the host at 60 frames a second and compare the whole
 * journal, so order, timing and repeated calls are checked together. They also cover paused game
 * time, disabling in mid-flight, an empty flight and drawing.
 */
namespace DaceGear.Engine.Tests.Particles;

public sealed class UIParticleFlightTests : EngineTest
{
    /// <summary>
    /// Collects the callbacks in the order they arrive, as entries like "0@30": icon 0 at frame 30.
    /// </summary>
    readonly List<string> _journal = new();

    UIParticleFlight NewFlight(float duration = 0.5f, float stagger = 0.1f)
    {
        var f = new SceneObject("coins").AddComponent<UIParticleFlight>();
        f.duration = duration;
        f.stagger = stagger;
        return f;
    }

    void Launch(UIParticleFlight f, int count)
        => f.Fly(new Vector2(100f, 200f), new Rect(400f, 850f, 80f, 40f), count,
            i => _journal.Add($"{i}@{World.Time.FrameCount}"),
            () => _journal.Add($"done@{World.Time.FrameCount}"));

    [Fact]
    public void Each_icon_lands_once_in_order_at_its_time_then_the_last_one_reports()
    {
        var f = NewFlight();
        Launch(f, 3);
        Host.Step(60);
        // 0.5 s of flight after 0, 0.1 and 0.2 s of waiting, at 60 frames a second.
        Assert.Equal(["0@30", "1@36", "2@42", "done@42"], _journal);
        Assert.False(f.isFlying);
    }

    [Fact]
    public void Flights_overlap_and_each_reports_its_own_end()
    {
        var f = NewFlight(duration: 0.25f, stagger: 0f);
        Launch(f, 2);
        Host.Step(6);
        // Launched at frame 6 with the same 15 frames of flight, so it lands at frame 21, while
        // the first flight is still in the air.
        f.Fly(Vector2.zero, new Rect(0f, 0f, 10f, 10f), 1, i => _journal.Add($"b{i}@{World.Time.FrameCount}"), () => _journal.Add("b done"));
        Host.Step(30);
        Assert.Equal(["0@15", "1@15", "done@15", "b0@21", "b done"], _journal);
    }

    [Fact]
    public void Game_time_flights_wait_for_a_paused_game_and_real_time_ones_do_not()
    {
        var real = NewFlight(duration: 0.2f, stagger: 0f);
        var game = NewFlight(duration: 0.2f, stagger: 0f);
        game.useUnscaledTime = false;
        real.Fly(Vector2.zero, new Rect(0f, 0f, 1f, 1f), 1, onComplete: () => _journal.Add("real"));
        game.Fly(Vector2.zero, new Rect(0f, 0f, 1f, 1f), 1, onComplete: () => _journal.Add("game"));
        // Stops game time only. Both flights need 12 frames, so 30 are ample for the one that runs
        // on real time.
        World.Time.TimeScale = 0f;
        Host.Step(30);
        Assert.Equal(["real"], _journal);
        World.Time.TimeScale = 1f;
        Host.Step(30);
        Assert.Equal(["real", "game"], _journal);
    }

    [Fact]
    public void Disabling_mid_flight_lands_the_rest_at_once_so_nothing_is_lost()
    {
        var f = NewFlight();
        Launch(f, 4);
        Host.Step(31);
        f.Enabled = false;
        // At frame 31 only icon 0 has landed. Disabling lands the others inside the assignment, in
        // order, and then reports the end.
        Assert.Equal(["0@30", "1@31", "2@31", "3@31", "done@31"], _journal);
        Host.Step(60);
        // The later frames add nothing, so icons landed early are not reported a second time.
        Assert.Equal(5, _journal.Count);
    }

    [Fact]
    public void No_icons_report_the_end_at_once()
    {
        var f = NewFlight();
        Launch(f, 0);
        // Nothing has been stepped, so the report comes from within Fly itself, at frame 0.
        Assert.Equal(["done@0"], _journal);
    }

    [Fact]
    public void Icons_are_drawn_over_everything_while_they_fly()
    {
        var f = NewFlight(duration: 0.2f, stagger: 0f);
        Launch(f, 5);
        Host.Step();
        Assert.True(World.Draw.Count >= 5, $"{World.Draw.Count} commands");
        Host.Step(15);
        // The flight takes 12 frames and 16 have passed, so no icon is left to draw.
        Assert.Equal(0, World.Draw.Count);
    }
}
