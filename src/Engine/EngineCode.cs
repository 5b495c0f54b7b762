namespace Regrowth.Engine;

/// <summary>
/// Runs once, on throwaway objects, the framework's generic code over the engine's own value types that the first
/// steps use (the input's queue, a sequence's items). ReadyToRun cannot carry that code, so the window thread would
/// otherwise compile it while it steps the world. Touches no world.
/// </summary>
public static class EngineCode
{
    public static void Prepare()
    {
        PointerInput.PrepareQueue();
        SequenceCore.PrepareItems();
    }
}
