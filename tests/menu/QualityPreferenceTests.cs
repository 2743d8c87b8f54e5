/*
 * Checks that Set hands a quality to the engine and stores it as a number, and that Read turns the
 * number back into a quality. No scene is opened, so nothing but Set writes to the store.
 */
using Tumbleworks.Game;

namespace Tumbleworks.Tests;

/// <summary>The picture quality the player chose: its own key, the host's choice while absent, nothing else touched.</summary>
public class QualityPreferenceTests
{
    [Theory]
    [InlineData(RenderQuality.High, 2)]
    [InlineData(RenderQuality.Low, 1)]
    [InlineData(RenderQuality.Auto, 0)]
    public void The_choice_is_kept_under_its_own_key_and_read_back(RenderQuality quality, int stored)
    {
        var engine = MenuScenes.Engine();
        QualityPreference.Set(engine, quality);
        Assert.Equal(quality, engine.Quality);
        // For Auto the expected 0 is also what an absent key reads as.
        Assert.Equal(stored, engine.Store.GetInt(QualityPreference.Key));
        Assert.Equal(quality, QualityPreference.Read(engine.Store));
        Assert.All(engine.Store.All.Keys, k => Assert.Equal(QualityPreference.Key, k));
    }

    [Fact]
    public void A_fresh_or_hand_edited_store_leaves_the_choice_to_the_host()
    {
        var store = new KeyValueStore();
        Assert.Equal(RenderQuality.Auto, QualityPreference.Read(store));
        // Only 0, 1 and 2 stand for a quality, so 7 must fall back to Auto like an absent key.
        store.SetInt(QualityPreference.Key, 7);
        Assert.Equal(RenderQuality.Auto, QualityPreference.Read(store));
    }
}
