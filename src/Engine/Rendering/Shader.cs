using System.Collections.Concurrent;

namespace DaceGear.Engine;

/// How a renderer with a material draws its box: a function of the box on the screen and the named values of
/// the renderer (its property blocks over its material). A game registers its shaders with each world and finds
/// them by name.
public sealed class Shader(string name, ShaderDraw draw)
{
    // Property names are facts of the program, numbered once for every world alike.
    static readonly ConcurrentDictionary<string, int> Ids = new(StringComparer.Ordinal);
    static int _nextId;

    public string name { get; } = name ?? throw new ArgumentNullException(nameof(name));

    internal ShaderDraw Draw { get; } = draw ?? throw new ArgumentNullException(nameof(draw));

    /// The number standing for a property name; the same name always gives the same number.
    public static int PropertyToID(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        return Ids.GetOrAdd(name, static _ => Interlocked.Increment(ref _nextId));
    }

    /// Makes the shader findable by its name in the current world; a later one of the same name replaces it.
    public static void Register(Shader shader) => Register(World.Current, shader);

    /// Makes the shader findable by its name in <paramref name="world"/>.
    public static void Register(World world, Shader shader)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(shader);
        world.Services.GetOrAdd<Library>().shaders[shader.name] = shader;
    }

    /// The current world's shader of that name, or none.
    public static Shader? Find(string name)
    {
        var library = World.CurrentOrNull?.Services.Get<Library>();
        return library is not null && library.shaders.TryGetValue(name, out var shader) ? shader : null;
    }

    public override string ToString() => name;

    sealed class Library
    {
        public readonly Dictionary<string, Shader> shaders = new(StringComparer.Ordinal);
    }
}
