using Regrowth.Engine;
using Regrowth.Game.core;
using Regrowth.Game.economy;

namespace Regrowth.Game.settings;

/// <summary>Asks before "Start again" throws the progress away; cancel leaves everything as it was.</summary>
public sealed class StartAgainPopupManager : EventBehaviour
{
    public void confirmButtonPressed()
    {
        if (GameObject.IsDestroyRequested) return;
        World.Destroy(GameObject);
        ProgressReset.startAgain(this);
    }

    public void cancelButtonPressed() => World.Destroy(GameObject);
}
