/*
 * Checks where a renderer's shader values come from and who owns the materials and blocks that
 * hold them. A recording shader takes the place of real drawing: each box drawn during Host.Step
 * adds what the shader read to _draws, and the test compares that list afterwards. Other tests
 * need no frame and ask the renderer directly through ReadFloat, GetPropertyBlock or FinalColor.
 */
namespace DaceGear.Engine.Tests.Rendering;

/// Renderers that draw through a shader read their values from their property blocks over their material.
public sealed class MaterialTests : EngineTest
{
    static readonly int Fill = Shader.PropertyToID("_Fill");
    static readonly int Tone = Shader.PropertyToID("_Tone");

    // Each draw reports what the shader read: the fill, the tone and the colour it was handed.
    readonly List<(float fill, Color tone, Color color, Vector2 size)> _draws = new();

    /// <summary>
    /// The fallbacks, -1 and clear, are values no test sets, so a property found nowhere shows up
    /// in the record. Each call makes a new shader with the same name.
    /// </summary>
    Shader Recording() => new("Test/Recording", (in ShadedBox box) =>
        _draws.Add((box.Float(Fill, -1f), box.ColorOf(Tone, Color.clear), box.Color, box.Size)));

    ShapeRenderer Box(Material? material)
    {
        var r = new SceneObject("box").AddComponent<ShapeRenderer>();
        r.size = new Vector2(2f, 1f);
        r.sharedMaterial = material;
        return r;
    }

    [Fact]
    public void A_shader_reads_the_slot_block_then_the_renderer_block_then_the_material()
    {
        // Nothing is drawn without a camera, and Camera.main below needs one for the scale.
        new SceneObject("camera").AddComponent<Camera>();
        var material = new Material(Recording());
        material.SetFloat("_Fill", 0.25f);
        material.SetColor("_Tone", Color.red);
        var plain = Box(material);
        var blocked = Box(material);
        var slotted = Box(material);

        // One block serves three calls, which works because the renderer copies it. The slotted
        // box ends with 0.5 for the whole renderer and 0.75 for slot 0, so the slot must win.
        var block = new MaterialPropertyBlock();
        block.SetFloat(Fill, 0.5f);
        blocked.SetPropertyBlock(block);
        slotted.SetPropertyBlock(block);
        block.Clear();
        block.SetFloat(Fill, 0.75f);
        slotted.SetPropertyBlock(block, 0);

        Host.Step();

        // The boxes tie on layer and order, so they draw in the order they were made: plain,
        // blocked, slotted.
        Assert.Equal([0.25f, 0.5f, 0.75f], _draws.Select(d => d.fill));
        // The colour comes from the material wherever no block sets one.
        Assert.All(_draws, d => Assert.Equal(Color.red, d.tone));
        // The box is handed over in screen pixels: 2 by 1 world units at the camera's scale.
        float ppu = Camera.main!.PixelsPerUnit;
        Assert.Equal(new Vector2(2f * ppu, ppu), _draws[0].size);
    }

    [Fact]
    public void Blocks_are_copied_in_and_out_and_an_empty_one_takes_the_block_away()
    {
        var r = Box(null);
        var block = new MaterialPropertyBlock();
        block.SetFloat(Fill, 0.4f);
        r.SetPropertyBlock(block);
        block.SetFloat(Fill, 0.9f);   // the renderer keeps its own copy

        var read = new MaterialPropertyBlock();
        r.GetPropertyBlock(read);
        Assert.Equal(0.4f, read.GetFloat(Fill));

        r.SetPropertyBlock(new MaterialPropertyBlock());
        Assert.False(r.HasPropertyBlock());
        // The block still holds 0.4 from the read above, so reading from a renderer without a
        // block has to empty it.
        r.GetPropertyBlock(read);
        Assert.True(read.isEmpty);
    }

    [Fact]
    public void The_own_material_is_a_copy_and_leaves_the_shared_one_alone()
    {
        var shared = new Material(Recording());
        shared.SetFloat(Fill, 0.1f);
        var a = Box(shared);
        var b = Box(shared);

        // Asking for the own material makes the copy; later reads return that same copy, so the
        // value set here stays.
        a.material!.SetFloat(Fill, 0.8f);

        Assert.Same(a.material, a.material);
        Assert.Equal(0.8f, a.ReadFloat(Fill, 0f));
        Assert.Equal(0.1f, b.ReadFloat(Fill, 0f));
        Assert.Equal(0.1f, shared.GetFloat(Fill));
        Assert.Null(Box(null).material);
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0.5f, 0f, 0.5f)]
    [InlineData(0f, 0.8f, 0.8f)]
    [InlineData(0.3f, 0.6f, 0.6f)]
    [InlineData(0f, 2f, 1f)]
    public void The_blink_value_flashes_the_plain_picture_like_the_flash_amount(float flash, float blink, float expectedWhite)
    {
        var r = Box(null);
        // On black, the red and blue channels equal the share of white mixed in. The larger of
        // flash and blink counts, not their sum: 0.3 and 0.6 give 0.6, and 2 is held to 1.
        r.color = Color.black;
        r.flashAmount = flash;
        var block = new MaterialPropertyBlock();
        block.SetFloat(Renderer.BlinkProperty, blink);
        r.SetPropertyBlock(block);

        var c = r.FinalColor;

        Assert.Equal(expectedWhite, c.r, 4);
        Assert.Equal(expectedWhite, c.b, 4);
    }

    [Fact]
    public void Shaders_are_found_by_name_in_their_own_world_only()
    {
        var shader = Recording();
        Shader.Register(shader);
        Assert.Same(shader, Shader.Find("Test/Recording"));
        Assert.Null(Shader.Find("Test/Missing"));
        Assert.Equal(Shader.PropertyToID("_Fill"), Fill);

        using var other = new HeadlessHost();
        other.World.MakeCurrent();
        Assert.Null(Shader.Find("Test/Recording"));
        // The test's own world becomes current again before the other host is disposed at the end
        // of the method.
        World.MakeCurrent();
    }
}
