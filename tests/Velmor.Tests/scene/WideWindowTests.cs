/*
 * Starts a round in a window far wider than it is high and measures the drawn sprites in window
 * pixels. It first checks that each scenery layer reaches both side edges, then pauses and checks
 * that the cards fit the height.
 */
using Velmor.Game;
using Velmor.UI;

namespace Velmor.Tests.Scene;

[Collection("Scene")]
public sealed class WideWindowTests
{
    private const int WIDTH = 1900, HEIGHT = 420;

    [Fact]
    public void A_very_wide_low_window_shows_the_scenery_to_both_edges_and_the_pause_screen_within_its_height()
    {
        var host = new HeadlessHost(VelmorControllers.Assembly, storage: new MemoryPreferenceStorage(new Dictionary<string, int> { ["tutorial"] = 0 }),
            width: WIDTH, height: HEIGHT);
        host.Step();
        UIController.Instance.OnClickPlay();
        host.Steps(3);
        foreach (string scenery in new[] { "sky_0", "mountains", "hills", "ground" })
        {
            SpriteDraw[] tiles = [.. host.LastFrame.Sprites.Where(s => s.Sprite.Name == scenery)];
            // The outermost edges over all tiles of a layer are compared, so several may share the
            // width: spans of -50 to 1000 and 1000 to 2050 pass together.
            Assert.True(tiles.Min(s => s.Center.X - s.Size.X / 2f) <= 0f && tiles.Max(s => s.Center.X + s.Size.X / 2f) >= WIDTH,
                $"{scenery} spans {tiles.Min(s => s.Center.X - s.Size.X / 2f):0} to {tiles.Max(s => s.Center.X + s.Size.X / 2f):0}");
        }

        UIController.Instance.OnClickPause();
        host.Steps(3);
        SpriteDraw[] cards = [.. host.LastFrame.Sprites.Where(s => s.Sprite.Name == "ui_panel")];
        Assert.Equal(2, cards.Length); // the pause card and the promotion card
        // Height is the tight side here, so only the top and bottom edges are checked.
        Assert.All(cards, card => Assert.True(card.Center.Y - card.Size.Y / 2f >= 0f && card.Center.Y + card.Size.Y / 2f <= HEIGHT,
            $"a card spans {card.Center.Y - card.Size.Y / 2f:0} to {card.Center.Y + card.Size.Y / 2f:0}"));
    }
}
