using System.Collections;
using NoltGames.Core;

namespace NoltGames;

/// Reveals a list of objects one after the other whenever it is enabled.
public sealed class EnableDelayed : Component
{
    /// Seconds of real time before each object; 0.05 s for objects past the end of the list.
    public float[] waitTimes = [];

    /// The objects, in the order they appear.
    public SceneObject?[] options = [];

    Sequence? _reveal;

    protected override void OnEnable()
    {
        foreach (var option in options)
            if (option != null) option.SetActive(false);
        _reveal = StartSequence(Reveal());
    }

    /// Reveals the objects without hiding them first.
    public void EnableAllDelayed()
    {
        StopSequence(_reveal);
        _reveal = StartSequence(Reveal());
    }

    IEnumerator Reveal()
    {
        for (int i = 0; i < options.Length; i++)
        {
            yield return i < waitTimes.Length ? new WaitRealSeconds(waitTimes[i]) : Wait.WFSR_0_05;
            if (options[i] is { } option && option != null) option.SetActive(true);
        }
    }
}
