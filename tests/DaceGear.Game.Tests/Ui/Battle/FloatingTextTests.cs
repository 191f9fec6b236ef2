/*
 * Sends damage, healing and status texts through the number manager or its builder and checks the
 * labels that the pool puts on the canvas. The manager turns a value into a string and colour, and
 * the pool maps the world point to the canvas, pushes close texts apart and takes labels back when
 * they are done. Returning labels and ending the push run on different clocks, real time and game
 * time, so several tests count frames at 60 a second against both.
 */
using NoltGames.UI;

namespace DaceGear.Game.Tests.Ui.Battle;

/// The battle's floating numbers and words: what they read, their colours, where they land on the canvas, how
/// they push each other apart, and how the 100 labels come and go.
public sealed class FloatingTextTests : GameTest
{
    static readonly Color Gold = new(1f, 0.85f, 0.2f, 1f);
    static readonly Color Green = new(0f, 1f, 0f, 1f);

    readonly RisingScoresPool _pool;
    readonly DamageNumberManager _numbers;

    public FloatingTextTests()
    {
        var camera = new SceneObject("Main Camera").AddComponent<Camera>();
        camera.transform.Position = new Vector3(0f, 0f, -10f);
        // Built before the number manager, which makes an empty pool of its own when the scene has
        // none.
        _pool = FloatingTextLook.BuildPool(UIFactory.CreateCanvas("HUD").transform);
        _numbers = new SceneObject("Damage Numbers").AddComponent<DamageNumberManager>();
        Host.Step();
    }

    // Canvas units per world unit: the canvas is 1920 units high, the camera 22 world units.
    static readonly float CanvasPerUnit = 1920f / 22f;

    /// <summary>
    /// The reverse of the pool's mapping, so tests can place texts in canvas units: 300 across
    /// becomes 300 x 22 / 1920 = 3.4375 world units.
    /// </summary>
    static Vector3 CanvasToWorld(float x, float y) => new(x / CanvasPerUnit, y / CanvasPerUnit, 0f);

    List<RisingText> Shown() => _pool.GetComponentsInChildren<RisingText>().Where(t => t.sceneObject.ActiveSelf).ToList();

    /// <summary>
    /// Takes the last active label in child order as the newest, which holds as long as labels
    /// leave the pool in that order.
    /// </summary>
    RisingText Last() => Shown()[^1];

    /// <summary>
    /// Each row names a call made in the test below, with the text and colour expected of it.
    /// Values round up, so 7.01 reads 8, and even 0 reads 1.
    /// </summary>
    public static TheoryData<string, string, Color> Texts => new()
    {
        { "damage 0.2", "1", Color.white },
        { "damage 7.01", "8", Color.white },
        { "damage 0", "1", Color.white },
        { "critical 12.5", "13", Gold },
        { "heal kind 5", "5", Color.white },
        { "healing 3.5", "+4", Green },
        { "status", "Stunned", new Color(0.5f, 0.6f, 1f, 1f) },
        { "status without colour", "Miss", Color.white },
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void Numbers_round_up_to_at_least_1_and_take_their_colour(string what, string text, Color color)
    {
        switch (what)
        {
            case "damage 0.2": _numbers.ShowDamage(0.2f, Vector3.zero, DamageNumberManager.DamageNumberType.Normal); break;
            case "damage 7.01": _numbers.ShowDamage(7.01f, Vector3.zero, DamageNumberManager.DamageNumberType.Normal); break;
            case "damage 0": _numbers.ShowNormalDamage(0f, Vector3.zero); break;
            case "critical 12.5": _numbers.ShowDamage(12.5f, Vector3.zero, Vector3.up, DamageNumberManager.DamageNumberType.Critical); break;
            // A healing kind given to the damage call is shown as plain damage.
            case "heal kind 5": _numbers.ShowDamage(5f, Vector3.zero, DamageNumberManager.DamageNumberType.Heal); break;
            case "healing 3.5": _numbers.ShowHealing(3.5f, Vector3.zero); break;
            case "status": _numbers.ShowStatusText("Stunned", Vector3.zero, new Color(0.5f, 0.6f, 1f, 1f)); break;
            case "status without colour": _numbers.ShowStatusText("Miss", Vector3.zero); break;
        }
        Host.Step();

        var label = Assert.Single(Shown());
        Assert.Equal(text, label.text!.text);
        Assert.Equal(color, label.color);
        Assert.Equal(1f, label.text.color.a);
    }

    [Fact]
    public void A_text_lands_where_its_world_point_shows_and_behind_the_camera_far_off_screen()
    {
        // The origin lies in the middle of the view and maps to canvas zero, so 2 world units to
        // the right come out at about 174.5.
        Assert.Equal(Vector2.zero, _pool.WorldToCanvasPosition(Vector3.zero));
        var p = _pool.WorldToCanvasPosition(new Vector3(2f, -3f, 0f));
        Assert.Equal(2f * CanvasPerUnit, p.x, 2);
        Assert.Equal(-3f * CanvasPerUnit, p.y, 2);
        // An offset towards the camera still lies in front of it.
        Assert.NotEqual(-9999f, _pool.WorldToCanvasPosition(new Vector3(0f, 0f, -1f)).x);
        // The camera stands at z = -10, so -12 is behind it and gets the fixed far-off position
        // instead of a mirrored one on screen.
        Assert.Equal(new Vector2(-9999f, -9999f), _pool.WorldToCanvasPosition(new Vector3(0f, 0f, -12f)));
    }

    [Fact]
    public void Texts_close_together_push_apart_for_0_3_s()
    {
        _numbers.ShowNormalDamage(1f, Vector3.zero);
        _numbers.ShowNormalDamage(1f, Vector3.zero);
        // The same point: a push of 50 in some direction.
        Assert.Equal(50f, Shown()[1].startScreenPosition.magnitude, 2);

        // 20 frames are 0.33 s, so the two texts at the origin no longer affect the ones placed
        // next.
        Host.Step(20);   // the first two stop pushing after 0.3 s
        _numbers.ShowNormalDamage(1f, CanvasToWorld(300f, 0f));
        _numbers.ShowNormalDamage(1f, CanvasToWorld(320f, 0f));
        // 20 units away: pushed 50 x (1 - 20/40) = 25 further away.
        Assert.Equal(345f, Last().startScreenPosition.x, 1);
        Assert.Equal(0f, Last().startScreenPosition.y, 1);

        // 600 units from the text at 300, far past the 40 at which the push falls to nothing, so
        // it stays where it was put.
        _numbers.ShowNormalDamage(1f, CanvasToWorld(-300f, 0f));
        Assert.Equal(new Vector2(-300f, 0f), Last().startScreenPosition);
    }

    [Fact]
    public void A_text_beyond_the_100_is_dropped_and_a_full_queue_takes_no_label_back()
    {
        // The texts are 45 units apart, beyond the 40 within which they push. The 101st finds no
        // free label and is dropped.
        for (int i = 0; i < 101; i++) _numbers.ShowNormalDamage(i + 1, CanvasToWorld(i * 45f - 2000f, 0f));
        Host.Step();
        Assert.Equal(100, Shown().Count);
        Assert.Empty(_pool.scorePool);

        Host.StepUntil(() => _pool.scorePool.Count == 100, maxFrames: 120);
        Assert.Empty(Shown());
        // This label is already in the pool. Queuing it twice would let two texts share one label,
        // so the count must stay at 100, and null must add nothing either.
        _pool.ReturnToPool(_pool.GetComponentInChildren<RisingText>(true));
        _pool.ReturnToPool(null);
        Assert.Equal(100, _pool.scorePool.Count);
    }

    [Fact]
    public void A_paused_game_freezes_the_push_but_texts_still_fade_and_go_back_on_real_time()
    {
        Time.TimeScale = 0f;
        _numbers.ShowNormalDamage(1f, Vector3.zero);
        var label = Last();
        Host.Step(40);   // 0.67 s of real time, none of game time
        _numbers.ShowNormalDamage(1f, Vector3.zero);
        // By real time the first text's 0.3 s of pushing would be over; the full push of 50 shows
        // that it is measured in game time.
        Assert.Equal(50f, Last().startScreenPosition.magnitude, 2);

        // The fade began at 0.5 s but runs on game time, so the text is still fully there; at 1.05 s it goes back.
        Assert.Equal(1f, label.text!.color.a);
        // 62 frames are 1.03 s, just short of the return at 1.05 s; the 2 after that make 1.07 s.
        Host.Step(22);
        Assert.True(label.sceneObject.ActiveSelf);
        Host.Step(2);
        Assert.False(label.sceneObject.ActiveSelf);
        Assert.Contains(label, _pool.scorePool);
    }

    [Fact]
    public void A_running_game_fades_a_text_in_its_second_half_and_takes_it_back()
    {
        _numbers.ShowNormalDamage(3f, Vector3.zero);
        var label = Last();
        Host.Step(30);
        Assert.Equal(1f, label.text!.color.a, 2);
        Assert.True(label.transform.LocalScale.x > 1f, "the pop has not risen");
        // 57 frames are 0.95 s, near the end of the fade but before the label goes back. The text
        // must have risen at least about half of its 80 units.
        Host.Step(27);
        Assert.InRange(label.text.color.a, 0f, 0.25f);
        var rect = (RectTransform)label.transform;
        Assert.InRange(rect.anchoredPosition.y, 80f * 0.5f - 1f, 80f);
        // 65 frames are 1.08 s, past the 1.05 s at which the label is taken back.
        Host.Step(8);
        Assert.False(label.sceneObject.ActiveSelf);
    }

    [Fact]
    public void Without_a_pool_in_the_scene_the_numbers_make_an_empty_one_and_show_nothing()
    {
        using var host = new HeadlessHost();
        // New scene objects go to the current world, so this one, which has no pool, must be
        // current before the manager is created.
        host.World.MakeCurrent();
        var numbers = new SceneObject("Damage Numbers").AddComponent<DamageNumberManager>();
        Assert.True(numbers.IsInitialized);
        numbers.ShowNormalDamage(5f, Vector3.zero);
        Assert.Empty(RisingScoresPool.Instance!.scorePool);
        Assert.Equal("RisingScoresPool", RisingScoresPool.Instance.Name);
        // Hands the current world back to the one the fixture built.
        World.MakeCurrent();
    }

    /// <summary>
    /// For the heal type the text decides: 5 can be read as a number and becomes a green +5, while
    /// a word stays as it is, in white.
    /// </summary>
    public static TheoryData<string, string, Color> Built => new()
    {
        { "damage 12.6", "13", Color.white },
        { "heal 5", "+5", Green },
        { "heal word", "Cured", Color.white },
        { "coloured number", "42", Gold },
        { "critical word", "Ouch", Color.white },
    };

    [Theory]
    [MemberData(nameof(Built))]
    public void The_builder_shows_numbers_as_damage_or_healing_and_anything_else_as_words(string what, string text, Color color)
    {
        // The builder only gathers settings here; a label appears once Show is called.
        var b = DamageNumberBuilder.Create().SetPosition(Vector3.zero);
        switch (what)
        {
            case "damage 12.6": b.SetDamage(12.6f); break;
            case "heal 5": b.SetText("5").SetType(DamageNumberManager.DamageNumberType.Heal); break;
            case "heal word": b.SetText("Cured").SetType(DamageNumberManager.DamageNumberType.Heal); break;
            case "coloured number": b.SetDamage(42f).SetColor(Gold); break;
            case "critical word": b.SetText("Ouch").SetType(DamageNumberManager.DamageNumberType.Critical); break;
        }
        b.Show();
        Host.Step();

        var label = Assert.Single(Shown());
        Assert.Equal(text, label.text!.text);
        Assert.Equal(color, label.color);
    }
}
