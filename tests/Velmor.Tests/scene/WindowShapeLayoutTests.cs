using Velmor.UI;

namespace Velmor.Tests.Scene;

/// <summary>
/// The menu and the round laid out on every window shape players use: the actors stand whole in the window,
/// and no button, plate or hint lies on them or on another. Boxes are the drawn sprites' rectangles and the
/// hint's whole text box; a grounded actor's box ends at its foot, so the soft shadow it casts on the grass
/// may lie under a button.
/// </summary>
[Collection("Scene")]
public sealed class WindowShapeLayoutTests
{
    public static TheoryData<string, int, int> Shapes => new()
    {
        { "4:3", 1440, 1080 },
        { "16:10", 1728, 1080 },
        { "16:9", 1920, 1080 },
        { "21:9", 2520, 1080 },
        { "3:4", 810, 1080 },
        { "9:16", 1080, 1920 },
        { "small 16:9", 1280, 720 },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void The_round_shows_hero_rock_ring_and_rail_whole_with_every_widget_clear_of_them_and_of_each_other(string shape, int width, int height)
    {
        HeadlessHost host = Host(width, height);
        UIController.Instance.OnClickPlay();
        host.Steps(10);
        // The timer plate appears with the first correct pull; show it now so it is laid out with the rest.
        UIController.Instance.ShowPlayGameTimer();
        host.Step();
        DrawList frame = host.LastFrame;

        var actors = new Dictionary<string, Box>
        {
            ["hero"] = Box.Around(frame, "hero_body", "hero_head", "hero_arm_back", "hero_arm_front"),
            ["rock"] = Box.Around(frame, "rock", "sword"),
            ["ring"] = Box.Around(frame, "ring"),
            ["rail"] = Box.Around(frame, "rail", "ball", "marker"),
        };
        var widgets = new Dictionary<string, Box>
        {
            ["score"] = Box.Around(frame, "ui_score_plate"),
            ["timer"] = Box.Around(frame, "ui_timer_plate"),
            ["level pips"] = Box.Around(frame, "ui_pip_on", "ui_pip_off"),
            ["pause"] = Box.Around(frame, "ui_button_round"),
            ["hint"] = Box.OfPlatedText(frame, "ui_text_plate"),
            ["NEXT"] = Box.Around(frame, "ui_button_next"),
            ["PULL"] = Box.Around(frame, "ui_button_pull"),
        };

        AssertLaidOut(shape, width, height, actors, widgets);
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void The_menu_shows_hero_and_rock_whole_with_its_buttons_and_title_clear_of_them(string shape, int width, int height)
    {
        HeadlessHost host = Host(width, height);
        host.Steps(5);
        DrawList frame = host.LastFrame;

        var actors = new Dictionary<string, Box>
        {
            ["hero"] = Box.Around(frame, "hero_body", "hero_head", "hero_arm_back", "hero_arm_front"),
            ["rock"] = Box.Around(frame, "rock", "sword"),
        };
        var widgets = new Dictionary<string, Box>
        {
            ["title"] = Box.Around(frame, "ui_title_emblem"),
            ["Play"] = Box.Around(frame, "ui_button_primary"),
        };
        foreach ((Box button, int i) in Box.Each(frame, "ui_button_round").Select((b, i) => (b, i))) widgets["round button " + i] = button;

        AssertLaidOut(shape, width, height, actors, widgets);
    }

    private static HeadlessHost Host(int width, int height)
    {
        var storage = new MemoryPreferenceStorage(new Dictionary<string, int> { ["tutorial"] = 0, ["googleplayserviceslogin"] = 0 });
        var host = new HeadlessHost(VelmorControllers.Assembly, seed: 3, storage: storage, width: width, height: height);
        host.Step();
        return host;
    }

    private static void AssertLaidOut(string shape, int width, int height, Dictionary<string, Box> actors, Dictionary<string, Box> widgets)
    {
        var window = new Box(0f, 0f, width, height);
        var faults = new List<string>();
        foreach ((string name, Box box) in actors.Concat(widgets))
            if (!window.Holds(box)) faults.Add($"{name} {box} leaves the window");
        foreach ((string name, Box box) in widgets)
        {
            foreach ((string actor, Box under) in actors)
                if (box.Overlaps(under)) faults.Add($"{name} {box} lies on the {actor} {under}");
            foreach ((string other, Box beside) in widgets)
                if (string.CompareOrdinal(name, other) < 0 && box.Overlaps(beside)) faults.Add($"{name} {box} lies on {other} {beside}");
        }
        Assert.True(faults.Count == 0, $"{shape} ({width}x{height}):\n" + string.Join("\n", faults));
    }

    /// <summary>A rectangle in window pixels, y pointing down.</summary>
    private readonly record struct Box(float Left, float Top, float Right, float Bottom)
    {
        public bool Holds(Box inner) => inner.Left >= Left && inner.Top >= Top && inner.Right <= Right && inner.Bottom <= Bottom;

        public bool Overlaps(Box other) => Left < other.Right && other.Left < Right && Top < other.Bottom && other.Top < Bottom;

        public Box Union(Box other) =>
            new(MathF.Min(Left, other.Left), MathF.Min(Top, other.Top), MathF.Max(Right, other.Right), MathF.Max(Bottom, other.Bottom));

        /// <summary>Every draw of the sprite, as drawn (turned by its rotation); a grounded sprite's box ends at its foot.</summary>
        public static IEnumerable<Box> Each(DrawList frame, string sprite)
        {
            foreach (SpriteDraw draw in frame.Sprites)
            {
                if (draw.Sprite.Name != sprite) continue;
                float turn = draw.Rotation * MathF.PI / 180f;
                float halfWidth = (MathF.Abs(draw.Size.X * MathF.Cos(turn)) + MathF.Abs(draw.Size.Y * MathF.Sin(turn))) / 2f;
                float halfHeight = (MathF.Abs(draw.Size.X * MathF.Sin(turn)) + MathF.Abs(draw.Size.Y * MathF.Cos(turn))) / 2f;
                float bottom = draw.Center.Y + halfHeight;
                // A pivot low in the picture is where the sprite stands; below it is only its shadow.
                if (draw.Sprite.Pivot.Y > 0.5f && draw.Rotation == 0f) bottom = draw.Center.Y + (draw.Sprite.Pivot.Y - 0.5f) * draw.Size.Y;
                yield return new Box(draw.Center.X - halfWidth, draw.Center.Y - halfHeight, draw.Center.X + halfWidth, bottom);
            }
        }

        public static Box Around(DrawList frame, params string[] sprites)
        {
            Box[] all = [.. sprites.SelectMany(sprite => Each(frame, sprite))];
            Assert.True(all.Length > 0, $"nothing drew {string.Join(", ", sprites)}");
            return all.Aggregate((a, b) => a.Union(b));
        }

        /// <summary>The box of the text drawn on this plate: the plate comes out no larger than it.</summary>
        public static Box OfPlatedText(DrawList frame, string plate)
        {
            TextDraw text = Assert.Single(frame.TextDraws, t => t.Plate?.Name == plate);
            return new Box(text.Rect.X, text.Rect.Y, text.Rect.X + text.Rect.Width, text.Rect.Y + text.Rect.Height);
        }

        public override string ToString() => $"({Left:0},{Top:0})-({Right:0},{Bottom:0})";
    }
}
