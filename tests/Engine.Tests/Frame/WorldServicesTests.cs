/*
 * Checks how World looks up services: they are passed to the constructor after the platform and
 * found again by type, a missing type is named in the exception, and a duplicate type is refused
 * at construction.
 */
namespace Regrowth.Engine.Tests.Frame;

public class WorldServicesTests
{
    private sealed class Radio;
    private sealed class Lamp;

    [Fact]
    public void A_world_hands_back_the_services_it_was_created_with_and_names_a_missing_one()
    {
        var radio = new Radio();
        var world = new World(TestWorlds.Platform(), radio);
        Assert.Same(radio, world.Service<Radio>());
        var e = Assert.Throws<InvalidOperationException>(() => world.Service<Lamp>());
        Assert.Contains("Lamp", e.Message);
    }

    [Fact]
    public void Two_services_of_one_type_are_refused()
    {
        Assert.Throws<ArgumentException>(() => new World(TestWorlds.Platform(), new Radio(), new Radio()));
    }
}
