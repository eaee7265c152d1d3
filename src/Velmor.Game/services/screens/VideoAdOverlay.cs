using System.Globalization;

namespace Velmor.Services.Screens;

/// <summary>
/// The rewarded "video": a full-window animated card for one of the maker's other games that plays for a few
/// seconds with a countdown to the reward. Played to its end it raises the reward once; the close button
/// (clicked, or focused with Tab or an arrow and pressed), Escape or the pad's back buttons close it at any
/// time, which raises the close once.
/// </summary>
internal sealed class VideoAdOverlay : Overlay
{
    public const float PlaySeconds = 5f;

    private static readonly Vec2 PromoCenter = new(960f, 470f);
    private static readonly Vec2 PromoSize = new(840f, 510f);

    private readonly SpriteRef card, promo, bar, plate, closeIcon, roundButton;
    private readonly OverlayButton close;
    // Hidden until a navigation key: an Enter held over from the "Watch a video" button must not end the video.
    private readonly OverlayFocus focus;
    private readonly Action rewarded, closed;
    private float played;
    private bool isRewarded;
    // The countdown's text, made again only when the seconds shown change (-1: the reward line).
    private string countdown = "";
    private int countdownShows = int.MinValue;

    public VideoAdOverlay(AssetCatalog assets, int promoIndex, Action rewarded, Action closed)
    {
        card = OverlayArt.Sprite(assets, "ui_video_card");
        promo = OverlayArt.Sprite(assets, "ui_promo_" + promoIndex.ToString(CultureInfo.InvariantCulture));
        bar = OverlayArt.Sprite(assets, "ui_backdrop");
        plate = OverlayArt.Sprite(assets, "ui_text_plate");
        closeIcon = OverlayArt.Sprite(assets, "ui_icon_close");
        roundButton = OverlayArt.Sprite(assets, "ui_button_round");
        close = new OverlayButton(OverlayRect.Centered(new Vec2(1800f, 100f), new Vec2(120f, 120f)), roundButton);
        focus = new OverlayFocus(OverlayArt.Sprite(assets, "ui_focus_ring"), shownAtStart: false, close);
        this.rewarded = rewarded;
        this.closed = closed;
    }

    /// <summary>Seconds of the video played so far.</summary>
    public float Played => played;

    protected override void HandleInput(OverlayInput input)
    {
        focus.Follow(input);
        if (close.Clicked(input) || input.BackWentDown || focus.Presses(input, close)) Close();
    }

    protected override void Advance(float deltaTime)
    {
        played = Math.Min(PlaySeconds, played + deltaTime);
        if (played < PlaySeconds || isRewarded) return;
        isRewarded = true;
        rewarded();
    }

    protected override void OnClosed() => closed();

    protected override void Draw(OverlayCanvas canvas)
    {
        float t = played / PlaySeconds;
        canvas.FillWindow(bar, ColorRGBA.FromBytes(0x1a, 0x10, 0x40));
        canvas.CoverWindow(card, ColorRGBA.White, 1f + 0.03f * t);

        // The promoted game's picture eases in, then drifts and breathes gently until the end.
        float appear = EaseOutBack(Math.Clamp(played / 0.6f, 0f, 1f));
        float breathe = 1f + 0.025f * MathF.Sin(played * 2.4f);
        float sway = 1.2f * MathF.Sin(played * 1.3f);
        Vec2 center = PromoCenter + new Vec2(0f, 8f * MathF.Sin(played * 1.9f));
        canvas.Sprite(promo, center + new Vec2(10f, 16f), PromoSize * (appear * breathe), new ColorRGBA(0f, 0f, 0f, 0.3f * appear), sway);
        canvas.Sprite(promo, center, PromoSize * (appear * breathe), new ColorRGBA(1f, 1f, 1f, Math.Clamp(played / 0.3f, 0f, 1f)), sway);

        canvas.Text(canvas.Texts("ui_video_tagline"), new OverlayRect(360f, 760f, 1200f, 80f), 54f, ColorRGBA.White, outline: OverlayArt.Outline);

        // The countdown on its plate, then the reward line.
        canvas.Sprite(plate, new Vec2(960f, 900f), new Vec2(640f, 124f), ColorRGBA.White);
        int shows = isRewarded ? -1 : (int)MathF.Ceiling(PlaySeconds - played);
        if (shows != countdownShows)
        {
            countdownShows = shows;
            countdown = isRewarded ? canvas.Texts("ui_video_reward_earned") : canvas.Texts("ui_video_reward_in") + shows.ToString(CultureInfo.InvariantCulture);
        }
        canvas.Text(countdown, OverlayRect.Centered(new Vec2(960f, 900f), new Vec2(560f, 100f)), 58f,
            isRewarded ? ColorRGBA.FromBytes(0xff, 0xe2, 0x7a) : ColorRGBA.White, outline: OverlayArt.Outline);

        // Progress along the bottom edge of the window.
        canvas.Sprite(bar, new Vec2(960f, 1064f), new Vec2(1920f, 14f), new ColorRGBA(0f, 0f, 0f, 0.35f));
        if (t > 0f) canvas.Sprite(bar, new Vec2(960f * t, 1064f), new Vec2(1920f * t, 14f), ColorRGBA.FromBytes(0xff, 0xd2, 0x4a));

        canvas.Text(canvas.Texts("ui_video_advert"), new OverlayRect(60f, 50f, 300f, 60f), 40f, ColorRGBA.White, TextAlignment.Left,
            outline: OverlayArt.Outline);
        close.Draw(canvas, icon: closeIcon);
        focus.Draw(canvas);
    }

    private static float EaseOutBack(float x)
    {
        const float c1 = 1.70158f, c3 = c1 + 1f;
        return 1f + c3 * MathF.Pow(x - 1f, 3f) + c1 * MathF.Pow(x - 1f, 2f);
    }
}
