using System.Globalization;
using Velmor.UI;

namespace Velmor.Game;

/// <summary>Picks a random boast text in the player's language; one pops up after every scoring pull.</summary>
public sealed class EgoController : Component
{
    private const int EGO_TEXTS = 9;
    // The keys made once: a boast comes with every scoring pull.
    private static readonly string[] Keys = [.. Enumerable.Range(0, EGO_TEXTS).Select(i => "ego_text_" + i.ToString(CultureInfo.InvariantCulture))];

    public static EgoController Instance { get; private set; } = null!;

    protected override void Created() => Instance = this;

    public string GetEgoText() =>
        LanguageController.Instance.GetLanguageString(Keys[Engine.Random.Range(0, EGO_TEXTS)]);
}
