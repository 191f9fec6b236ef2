/// The hook a pool calls on an object it takes back, so the object resets its own state.
public interface IPoolable
{
    void OnReturnToPool();
}
