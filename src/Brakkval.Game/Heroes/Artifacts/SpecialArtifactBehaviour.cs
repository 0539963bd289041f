using System.Collections;
using Qx.Engine;
using Qx.Foundation;
using Qx.Net;
using Qx.Village;

namespace Qx.Heroes;

/// <summary>
/// What the village does after a special artifact acted: it keeps the answer of the server's call, and the
/// engineer's box has the traps shown rearmed.
/// </summary>
public class SpecialArtifactBehaviour
{
    public ArtifactSpecialStats.Type m_type;
    public SpecialArtifactRequest? m_request;

    public static SpecialArtifactBehaviour FromType(ArtifactSpecialStats.Type type) =>
        type == ArtifactSpecialStats.Type.EngineersBox ? new EngineersBox() : new SpecialArtifactBehaviour();

    public void Activate(ArtifactSpecialStats.Type type, EditMapManager? mapManager)
    {
        m_type = type;
        if (mapManager is not null)
            mapManager.StartGuardedRoutine(Execute(mapManager));
    }

    public virtual IEnumerator Execute(EditMapManager mapManager)
    {
        yield break;
    }

    public void OnRequestComplete(SpecialArtifactRequest req) => m_request = req;

    public sealed class EngineersBox : SpecialArtifactBehaviour
    {
        public override IEnumerator Execute(EditMapManager mapManager)
        {
            mapManager.ReinitVisualsAllTraps();
            yield return Wait.Frame;
        }
    }
}
