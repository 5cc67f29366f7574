using Mudra.Engine;

namespace Mudra.Game.Tests.Casting;

public class ComboTests
{
    [Fact]
    public void Smoke()
    {
        using var h = new CastingHost();
        h.TapCode("ABC");
        Assert.True(h.Player.skillInCooldown);
        h.RunSeconds(0.6f);
        Assert.Equal("FireBall", h.Avatar.animator!.CurrentState.Name);
        h.RunSeconds(2f);
        Assert.False(h.Player.skillInCooldown);
    }
}
