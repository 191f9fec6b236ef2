namespace NoltGames.Core;

/// A component that is its world's one <typeparamref name="T"/>, reached as `T.Instance`: the first live instance
/// keeps the place, a later copy destroys its own object, and a destroyed instance leaves the place empty. A class
/// that overrides Awake starts it with `if (!Claim()) return;`; one that overrides OnDestroy calls `Release()`.
public abstract class SingletonComponent<T> : Component where T : SingletonComponent<T>
{
    /// The world's instance, or none. The setter is for the few that place themselves by another rule.
    public static T? Instance
    {
        get => WorldSingleton<T>.Instance;
        protected set => WorldSingleton<T>.Instance = value;
    }

    protected override void Awake() => Claim();

    protected override void OnDestroy() => Release();

    /// Takes the place, or destroys this copy's object when another live instance holds it (false).
    protected bool Claim() => WorldSingleton<T>.Claim((T)this);

    /// Empties the place when this instance holds it.
    protected void Release() => WorldSingleton<T>.Release((T)this);
}
