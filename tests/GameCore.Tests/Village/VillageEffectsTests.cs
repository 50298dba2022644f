/*
 * Checks the emission rates of the smoke and the coin fountain, then plays a coin burst and a
 * fountain under one owner and looks at both after a single frame.
 */
using global::GameCore;
using Quillmere.GameCore.Tests.Framework;

namespace Quillmere.GameCore.Tests.Village;

/// <summary>The village's particle effects: their rates, and a burst of exactly the coins asked for.</summary>
public sealed class VillageEffectsTests : FrameworkFixture
{
    /// <summary>
    /// The rate is 5 plus the level and stops at 10: level 3 gives 8, level 9 still 10.
    /// </summary>
    [Theory]
    [InlineData(0, 5)]
    [InlineData(1, 6)]
    [InlineData(3, 8)]
    [InlineData(5, 10)]
    [InlineData(9, 10)]
    public void Smoke_thickens_with_the_house_level(int level, int rate) => Assert.Equal(rate, Smoke.EmissionRate(level));

    /// <summary>
    /// The values fit 10 plus one for every 5,000 coins, held between 10 and 30: 50,000 coins give
    /// 20.
    /// </summary>
    [Theory]
    [InlineData(0, 10)]
    [InlineData(50_000, 20)]
    [InlineData(100_000, 30)]
    [InlineData(2_000_000, 30)]
    [InlineData(-5, 10)]
    public void The_coin_fountain_fills_with_the_coins_found(int coins, int rate) => Assert.Equal(rate, CoinFountain.EmissionRate(coins));

    [Fact]
    public void A_coin_burst_throws_the_coins_asked_for_and_a_fountain_plays_at_its_rate_on_top()
    {
        var explosion = CoinExplosion.Create(Owner.SceneObject);
        var fountain = CoinFountain.Create(Owner.SceneObject);
        // Puts the burst last among the siblings, so the index check below passes only if playing
        // the fountain moves it to the end.
        explosion.SceneObject.SiblingIndex = int.MaxValue;

        explosion.Play(37);
        fountain.Play(50_000);
        Host.RunFrames(1);

        Assert.Equal(37, explosion.coins!.ParticleCount);
        Assert.Equal(20f, fountain.coins!.Emission.RateOverTime);
        Assert.True(fountain.coins.IsPlaying);
        Assert.Equal(Owner.SceneObject.ChildCount - 1, fountain.SceneObject.SiblingIndex);
        // The longest particle life is added, so the last coins thrown have time to end.
        Assert.Equal(fountain.coins.Main.Duration + fountain.coins.Main.StartLifetime.Max, fountain.Duration);
    }
}
