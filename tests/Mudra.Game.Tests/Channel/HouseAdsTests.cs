/*
 * Walks the overlay of a running channel and checks each ad object by its name, its texts and its
 * pictures. The ads are inspected without being shown, so hidden children are included in each
 * search.
 */
using Mudra.Engine;
using Mudra.Engine.UI;

namespace Mudra.Game.Tests.Channel;

/// <summary>The ad stand-ins are house ads of the game: its own pictures, each ad marked "广告".</summary>
public class HouseAdsTests
{
    [Fact]
    public void Every_ad_stand_in_is_marked_and_shows_pictures_the_game_has()
    {
        using var h = new ChannelHost("opposd");
        var overlay = h.Sdk.Overlay!.SceneObject;
        var ads = overlay.Transform.Children.Select(c => c.SceneObject)
            .Where(o => o.Name is "SdkBanner" or "SdkInterstitial" or "SdkVideo" || o.Name.StartsWith("SdkNative_", StringComparison.Ordinal)).ToList();
        // Guards the name filter: were an ad renamed, the loop below would skip it and still pass.
        Assert.Equal(5, ads.Count);   // banner, interstitial, video, two natives
        foreach (var ad in ads)
        {
            var texts = ad.GetComponentsInChildren<Text>(true).Select(t => t.Value).ToList();
            Assert.Contains("广告", texts);
            // Only texture sprites name a picture to load; plain fills have none and are left out.
            var pictures = ad.GetComponentsInChildren<Image>(true).Select(i => i.Sprite).Where(s => s is { Kind: SpriteKind.Texture }).ToList();
            // Without this check an ad with no texture at all would pass, as the loop over its
            // pictures would be empty.
            Assert.True(pictures.Count >= 1, ad.Name + " shows none of the game's pictures");
            foreach (var p in pictures)
                Assert.True(h.Runtime.Assets.LoadObject<Engine.Rendering.Sprite>(p!.TextureKey!, quiet: true) != null, $"{ad.Name}: no picture at {p.TextureKey}");
        }
    }
}
