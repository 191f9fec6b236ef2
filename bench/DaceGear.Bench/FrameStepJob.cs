namespace DaceGear.Bench;

/// One stage of a battle frame: reads what the stage before wrote for the unit and writes its own result, with
/// a few dozen flops of work per unit.
public struct FrameStepJob : IJobParallelFor
{
    public const int Steps = 8;

    public float[] From;
    public float[] To;

    public readonly void Execute(int index)
    {
        float x = From[index];
        float v = 0.5f;
        for (int s = 0; s < Steps; s++)
        {
            v += (-4f * x - 0.3f * v) * (1f / 60f);
            x += v * (1f / 60f);
        }
        To[index] = x;
    }
}
