using System.Collections;

namespace ZVCore.Utils;

/// <summary>Runs timed sequences for plain objects on a persistent object, so they survive scene changes.</summary>
public class SequenceHost : MonoSingleton<SequenceHost>
{
    public Sequence Run(IEnumerator routine) => StartSequence(routine);

    public void Stop(Sequence? sequence) => StopSequence(sequence);
}
