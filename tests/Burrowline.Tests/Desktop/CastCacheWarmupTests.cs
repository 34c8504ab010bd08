using Burrowline.Desktop;

namespace Burrowline.Tests.Desktop;

public sealed class CastCacheWarmupTests
{
    /// <summary>Fewer distinct pairs than asked would leave the cache's last doubling to a frame of play.</summary>
    [Fact]
    public void The_games_code_offers_every_pair_the_fill_asks_for()
    {
        Assert.Equal(CastCacheWarmup.Pairs, CastCacheWarmup.Fill([.. CodeWarmup.Assemblies, .. CodeWarmup.Libraries]));
    }
}
