using Regrowth.Engine;

namespace Regrowth.Game.screens.ecosystem;

public sealed record VideoIcon(GameObject Root);

/// <summary>The rewarded-video icon of the ecosystem screen and its prize popup.</summary>
public static class VideoIconBuilder
{
    public static VideoIcon Build(GameObject canvas, GameArt art)
    {
        _ = art;
        return new VideoIcon(canvas);
    }
}
