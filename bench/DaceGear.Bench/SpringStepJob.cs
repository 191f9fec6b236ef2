namespace DaceGear.Bench;

/// Integrates a damped spring per item for a few dozen small steps: a few hundred flops of work per index,
/// about what a battle update does for one unit.
public struct SpringStepJob : IJobParallelFor
{
    public const int Steps = 64;

    public float[] Start;
    public float[] Result;

    public readonly void Execute(int index)
    {
        float x = Start[index];
        float v = 0f;
        for (int s = 0; s < Steps; s++)
        {
            float force = -4f * x - 0.3f * v;
            v += force * (1f / 60f);
            x += v * (1f / 60f);
        }
        Result[index] = x + v;
    }
}
