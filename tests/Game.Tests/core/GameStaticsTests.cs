namespace Regrowth.Game.Tests.core;

/// <summary>The singletons' reset list, which a singleton joins on whatever thread first touches its type.</summary>
public sealed class GameStaticsTests
{
    [Fact]
    public async Task A_singleton_may_join_on_one_thread_while_a_new_game_resets_them_on_another()
    {
        const int Joining = 5000;
        var resets = 0;
        var joining = Task.Run(() =>
        {
            for (var i = 0; i < Joining; i++) GameStatics.Register(() => Interlocked.Increment(ref resets));
        });
        Exception? error = null;
        while (!joining.IsCompleted && error == null)
        {
            try { GameStatics.ResetAll(); }
            catch (Exception e) { error = e; }
        }
        await joining;
        Assert.Null(error);
        // Every one that joined is reset by the next game.
        var before = Volatile.Read(ref resets);
        GameStatics.ResetAll();
        Assert.Equal(Joining, Volatile.Read(ref resets) - before);
    }
}
