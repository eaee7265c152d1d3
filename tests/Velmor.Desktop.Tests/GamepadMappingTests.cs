using Raylib_cs;
using Velmor.Desktop.Host;

namespace Velmor.Desktop.Tests;

/// <summary>
/// No virtual pad can be made without uinput, so the pad's side of the input layer is tested here: raylib's
/// buttons, named by their place on the pad, become the game's pad keys (the headless round tests play with those).
/// </summary>
public sealed class GamepadMappingTests
{
    [Fact]
    public void Every_pad_name_the_scenes_can_bind_comes_from_exactly_one_raylib_button()
    {
        Key[] padKeys = Enum.GetValues<Key>().Where(k => k.ToString().StartsWith("Pad", StringComparison.Ordinal)).ToArray();

        Assert.Equal(padKeys.Order(), RaylibInput.PadButtons.Select(p => p.Key).Order());
        Assert.Equal(RaylibInput.PadButtons.Count, RaylibInput.PadButtons.Select(p => p.Raylib).Distinct().Count());
    }

    [Theory]
    [InlineData(GamepadButton.RightFaceDown, Key.PadA)]   // the bottom face button pulls
    [InlineData(GamepadButton.RightFaceRight, Key.PadB)]  // the right one is back
    [InlineData(GamepadButton.MiddleLeft, Key.PadBack)]
    [InlineData(GamepadButton.MiddleRight, Key.PadStart)]
    [InlineData(GamepadButton.LeftFaceRight, Key.PadRight)] // the d-pad
    [InlineData(GamepadButton.LeftFaceUp, Key.PadUp)]
    [InlineData(GamepadButton.RightTrigger1, Key.PadRightShoulder)]
    public void A_button_held_and_pressed_this_frame_is_its_pad_key_held_and_gone_down(GamepadButton button, Key expected)
    {
        var held = new HashSet<Key>();
        var wentDown = new HashSet<Key>();
        RaylibInput.AddPadButtons(b => b == button, b => b == button, held, wentDown);
        Assert.Equal([expected], held);
        Assert.Equal([expected], wentDown);

        // Still held a frame later: held, but not gone down again.
        held.Clear();
        wentDown.Clear();
        RaylibInput.AddPadButtons(b => b == button, _ => false, held, wentDown);
        Assert.Equal([expected], held);
        Assert.Empty(wentDown);
    }
}
