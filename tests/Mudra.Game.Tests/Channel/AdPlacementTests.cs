using Mudra.Engine;
using Mudra.Engine.Hosting;
using Mudra.Engine.UI;

namespace Mudra.Game.Tests.Channel;

using Mudra.Game.Channel;
using Mudra.Game.Channel.Sdk;
using Mudra.Game.Core;
using Mudra.Game.Ui;

/// <summary>The ad stand-ins are laid where they never cover a control the player can tap, on every screen.</summary>
public class AdPlacementTests
{
    /// <summary>Asks for every ad the game can lay over a screen: the banner and both native tiles.</summary>
    static void OpenEveryAd(ChannelHost h)
    {
        SdkController.creatYsAD(true);          // closes the banner: open it again after
        SdkController.OpenYsAdWhenRead(true);
        SdkController.creatAd("banner", 0);
        h.Frames(3);
    }

    /// <summary>Every shown ad rectangle that overlaps a control a tap reaches now, as readable lines.</summary>
    static List<string> Overlaps()
    {
        var ui = UISystem.Install();
        var ads = new List<(string name, Rect rect)>();
        var overlay = ui.FindElement(ChannelOverlay.ObjectName);
        Assert.NotNull(overlay);
        foreach (var child in overlay!.Transform.Children)
        {
            var name = child.SceneObject.Name;
            if (name is not ("SdkBanner" or "SdkNative_load_msg" or "SdkNative_mini_video")) continue;
            if (ui.TryGetVisibleRect(child.SceneObject, out var r)) ads.Add((name, r));
        }
        var screen = ui.CanvasSize;
        var found = new List<string>();
        // Nor does one ad cover another (a tile over the native band hides its picture and its "广告" tag).
        for (int i = 0; i < ads.Count; i++)
            for (int j = i + 1; j < ads.Count; j++)
                if (ads[i].rect.Overlaps(ads[j].rect)) found.Add($"{ads[i].name} {ads[i].rect} covers {ads[j].name} {ads[j].rect}");
        foreach (var control in ui.Selectables)
        {
            var obj = control.SceneObject;
            if (!control.IsInteractable() || !ui.IsHittable(obj) || obj.Transform.IsChildOf(overlay.Transform)) continue;
            if (obj.GetComponent<RectTransform>() is not { } rt) continue;
            var rect = rt.Rect;
            // A tap-anywhere catcher (the tutorial's mask) is reached all around an ad.
            if (rect.Width * rect.Height > screen.X * screen.Y / 2) continue;
            foreach (var (name, ad) in ads)
                if (ad.Overlaps(rect)) found.Add($"{name} {ad} covers {obj.Name} {rect}");
        }
        return found;
    }

    /// <summary>Opens every ad over the screen and notes each overlap; answers which native tiles showed.</summary>
    static string Check(ChannelHost h, string screen, List<string> faults)
    {
        h.Game.CloseAds();
        h.RunSeconds(0.6f);                     // a native closed before has loaded again
        OpenEveryAd(h);
        h.Game.CloseAds();
        h.Frames(AdSpotsLag);
        foreach (var f in Overlaps()) faults.Add(screen + ": " + f);
        Assert.True(h.Sdk.IsShown("banner"), screen + ": the banner should show");
        var ui = UISystem.Install();
        return string.Join(",", new[] { "load_msg", "mini_video" }.Where(p => ui.IsShown(ui.FindElement("SdkNative_" + p))));
    }

    /// <summary>Frames in which the placeholders have surely looked at a new screen.</summary>
    const int AdSpotsLag = 8;

    [Fact]
    public void No_ad_stand_in_covers_a_tappable_control_on_any_screen_or_state()
    {
        using var h = new ChannelHost("opposd");
        var g = h.Game;
        var host = g.Host;
        h.RunSeconds(1.5f);   // every position loaded
        var faults = new List<string>();

        Assert.Equal("load_msg,mini_video", Check(h, "home", faults));
        Assert.True(host.Tap("SettingsButton"));
        Check(h, "settings", faults);
        Assert.True(host.Tap("CloseButton"));
        Assert.True(host.Tap("MenuHome/SkinsButton"));
        Check(h, "skins", faults);
        Assert.True(host.Tap("SkinsBackButton"));
        Assert.True(host.Tap("MenuHome/UpgradeButton"));
        Check(h, "upgrade", faults);
        Assert.True(host.Tap("UpgradeBackButton"));
        Assert.True(host.Tap("MenuHome/SkillBookButton"));
        Check(h, "skill book", faults);
        Assert.True(host.Tap("SkillBookBackButton"));
        h.Frame();

        // Level 1: the tutorial's pages, then play.
        Assert.True(g.TapPlay());
        Check(h, "tutorial page", faults);
        Assert.True(host.Tap("MenuGame/Mask"));
        Check(h, "tutorial combination", faults);
        g.Game.state = States.Playing;
        Assert.Equal("", Check(h, "play", faults));      // the fight keeps the whole screen
        SDKUseUI.Instance!.OnBackKey();
        Assert.Equal("load_msg,mini_video", Check(h, "exit panel in play", faults));
        SDKUseUI.Instance.SetexitPanelEnable(false);
        PausePanel.Instance!.Open();
        Check(h, "pause panel", faults);
        Assert.True(host.Tap("PauseSettingsButton"));
        Check(h, "settings over the pause panel", faults);
        Assert.True(host.Tap("CloseButton"));
        Check(h, "pause panel after the settings", faults);
        Assert.True(host.Tap("PauseResumeButton"));
        Check(h, "play after the pause", faults);

        g.Game.state = States.Win;
        h.Frame();
        Assert.Equal("load_msg,mini_video", Check(h, "win", faults));
        Assert.True(host.Tap("NoThanksButton"));
        Check(h, "home after no thanks", faults);

        // Level 2: the bonus offer and its swipe card; level 3: free play with the special skills, a loss, the chest.
        host.RunUntil(() => host.IsShown("NoButton"), 5);
        Check(h, "bonus offer", faults);
        Assert.True(g.TapPlay());
        Check(h, "level 2 card", faults);
        Assert.True(host.Tap("MenuGame/Mask"));
        Check(h, "level 2 play", faults);
        g.Game.state = States.Lose;
        h.Frame();
        Check(h, "lose", faults);
        g.Data.SetLevel(3);
        Assert.True(host.Tap("RetryButton"));
        Assert.True(g.TapPlay());
        Assert.Equal(States.Playing, g.Game.state);
        foreach (var b in new[] { g.Game.menuGame.bMeteor, g.Game.menuGame.bIceBall, g.Game.menuGame.bGift }) b!.SceneObject.SetActive(true);
        Check(h, "play with special skills", faults);
        g.Game.state = States.Home;
        h.Frame();
        g.Game.HideAllMenus();
        g.Game.menuChest.Display();
        Check(h, "chest", faults);

        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }
}
