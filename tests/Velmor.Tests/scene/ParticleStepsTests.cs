/*
 * Checks that pausing and resuming the game only holds and releases particle effects that are
 * running, and wakes none that have finished or were reset. Each test starts a headless round,
 * brings the roses or the rock symbol's burst into a known state, then pauses and resumes through
 * the UI or the symbol controller. Frames are stepped after these calls, because particles only
 * show a change once the scene has advanced.
 */
using Velmor.Game;
using Velmor.SceneActors;
using Velmor.UI;

namespace Velmor.Tests.Scene;

[Collection("Scene")]
public sealed class ParticleStepsTests
{
    private static UIController Ui => UIController.Instance;

    [Fact]
    public void Pausing_and_resuming_a_round_that_has_not_been_won_starts_neither_the_roses_nor_a_spent_burst()
    {
        HeadlessHost host = GameHost.InRoundWithoutTutorial();
        new RoundBot(host).PullWhenMatched();
        host.Steps(240); // the burst of that pull is over
        ParticleEffect roses = Ui.particleRoses;
        ParticleEffect burst = RockSymbolController.Instance.particleRockSymbol;

        // Two pause and resume rounds, so that state left behind by the first resume would show in
        // the second.
        for (int round = 0; round < 2; round++)
        {
            Ui.OnClickPause();
            host.Step();
            Ui.OnClickBack();
            host.Steps(30);
        }

        Assert.Equal(GameController.Status.GAME, GameController.Instance.GameStatus);
        // The burst's child emitter is checked as an effect of its own, with its own flags and
        // particle list.
        foreach (ParticleEffect effect in new[] { roses, burst, burst.ChildEmitters[0] })
        {
            Assert.False(effect.IsPlaying || effect.IsPaused || effect.IsEmitting, $"{effect.Owner.Path} came to life");
            Assert.Empty(effect.LiveParticles);
        }
    }

    [Fact]
    public void Roses_falling_when_the_game_is_paused_freeze_and_fall_on_after_the_resume()
    {
        HeadlessHost host = GameHost.InRound();
        GameController.Instance.GameOver = GameController.GameOverEnum.Success;
        host.Steps(60);
        ParticleEffect roses = Ui.particleRoses;
        Assert.NotEmpty(roses.LiveParticles);

        Ui.OnClickPause();
        host.Step();
        // Copied into an array, so the later comparison is with the particles as they were and not
        // with the live list itself.
        Particle[] frozen = [.. roses.LiveParticles];
        host.Steps(30);
        Assert.Equal(frozen, roses.LiveParticles);

        Ui.OnClickBack();
        host.Step();
        Assert.True(roses.IsPlaying);
        Assert.NotEqual(frozen[0].Position, roses.LiveParticles[0].Position);
    }

    [Fact]
    public void Resuming_an_effect_that_is_not_paused_changes_nothing()
    {
        HeadlessHost host = GameHost.InRound();
        RockSymbolController symbol = RockSymbolController.Instance;
        symbol.ParticleReset();

        symbol.ParticleOnResume();
        host.Step();

        ParticleEffect burst = symbol.particleRockSymbol;
        Assert.False(burst.IsPlaying || burst.IsPaused || burst.IsEmitting);
        Assert.Empty(burst.LiveParticles);
    }
}
