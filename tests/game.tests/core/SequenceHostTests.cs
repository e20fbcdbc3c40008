/*
 * Checks that a sequence started through the SequenceHost singleton keeps running when another
 * scene is loaded, until Stop is called with the handle that Run returned.
 */
using System.Collections;
using ZVCore.Utils;

namespace SlapDuel.Game.Tests.Core;

public class SequenceHostTests
{
    [Fact]
    public void A_sequence_run_on_the_host_survives_a_scene_change_and_can_be_stopped()
    {
        var host = new HeadlessHost();
        host.Runtime.Scenes.Register("A", static () => new GameObject("a"));
        host.Runtime.Scenes.Register("B", static () => new GameObject("b"));
        host.LoadScene("A");
        var frames = 0;
        IEnumerator Count()
        {
            while (true)
            {
                frames++;
                yield return null;
            }
        }
        var sequence = SequenceHost.Instance!.Run(Count());

        host.Runtime.Scenes.Load("B");
        host.Step(3);
        Assert.True(host.Runtime.Scenes.IsLoaded("B"));
        // One count comes from Run, which goes to the first yield at once, and three from the
        // steps. Fewer would mean that the load of B ended the sequence.
        Assert.Equal(4, frames);

        SequenceHost.Instance!.Stop(sequence);
        host.Step(2);
        Assert.Equal(4, frames);
    }
}
