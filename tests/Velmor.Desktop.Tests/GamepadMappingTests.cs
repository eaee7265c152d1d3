using Velmor.Desktop.Host;

namespace Velmor.Desktop.Tests;

public sealed class GamepadMappingTests
{
    [Fact]
    public void Every_pad_name_the_scenes_can_bind_comes_from_exactly_one_raylib_button()
    {
        Key[] padKeys = Enum.GetValues<Key>().Where(k => k.ToString().StartsWith("Pad", StringComparison.Ordinal)).ToArray();

        Assert.Equal(padKeys.Order(), RaylibInput.PadButtons.Select(p => p.Key).Order());
        Assert.Equal(RaylibInput.PadButtons.Count, RaylibInput.PadButtons.Select(p => p.Raylib).Distinct().Count());
    }

}
