using Mudra.Engine.Physics;

namespace Mudra.Engine.Tests.Physics;

public class PhysicsWarmUpTests
{
    /// <summary>The warm-up only pays off if its shapes really meet: a scratch world whose bodies fell past each
    /// other would compile nothing of the contact pipeline and leave the cost to the first shatter in play.</summary>
    [Fact]
    public void The_scratch_world_brings_every_shape_into_contact()
    {
        Assert.True(PhysicsWarmUp.Run() > 12, "the warm-up's shapes made too few contacts to compile the contact path");
    }
}
