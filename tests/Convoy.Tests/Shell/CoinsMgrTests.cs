/*
 * Runs the coin wallet in a small world of its own: the total stored under CoinsPref, the text
 * that shows it and the displayed number that climbs to the total frame by frame. The constructor
 * wires the wallet, and xUnit makes a new instance for each case, so no coins carry over. Every
 * test calls Init() before it adds coins.
 */
using Convoy.Game.Shell;
using Convoy.Platform;
using Convoy.Platform.Ui;

namespace Convoy.Tests.Shell;

public class CoinsMgrTests
{
    private readonly World _world = new() { ThrowOnError = true };
    private readonly CoinsMgr _coins;
    private readonly Text _output;
    private readonly SceneObject _container;

    public CoinsMgrTests()
    {
        var system = _world.CreateObject("system").AddComponent<GameSystem>();
        system.AreCollectiblesEnabled = true;
        _container = _world.CreateObject("coins");
        // Starts hidden, so that finding it active later proves Init() switched it on.
        _container.SetActive(false);
        _output = _world.CreateObject("count", _container.Transform).AddComponent<Text>();
        _coins = _world.CreateObject("wallet").AddComponent<CoinsMgr>();
        _coins.CoinsContainer = _container;
        _coins.CoinsCntOutput = _output;
    }

    [Fact]
    public void Init_shows_the_stored_coins_and_the_counter_only_with_collectibles_on()
    {
        _world.Prefs.SetInt("CoinsPref", 42);
        _coins.Init();
        Assert.Same(_coins, CoinsMgr.Agent);
        Assert.Equal("42", _output.Value);
        Assert.True(_container.ActiveSelf);

        GameSystem.Agent.AreCollectiblesEnabled = false;
        _coins.Init();
        Assert.False(_container.ActiveSelf);
    }

    [Fact]
    public void Added_coins_are_stored_at_once()
    {
        _coins.Init();
        _coins.AddCoins(30);
        _coins.AddCoins(5);
        Assert.Equal(35, _world.Prefs.GetInt("CoinsPref"));
        Assert.Equal(35, _coins.CoinsCollected);
    }

    /// <summary>
    /// 100 coins a second, cut to whole coins: 100/60 = 1.67 gives 1, 100/30 = 3.33 gives 3, 100/10
    /// gives 10.
    /// </summary>
    [Theory]
    [InlineData(60, 1)]
    [InlineData(30, 3)]
    [InlineData(10, 10)]
    public void The_counter_runs_at_the_floor_of_100_coins_a_second_per_frame(int fps, int perFrame)
    {
        var stepper = new FrameStepper(_world, 1f / fps);
        _coins.Init();
        _coins.AddCoins(250);
        Assert.Equal("0", _output.Value);

        var shown = new List<int>();
        // The limit ends the loop if the counter stalls; the slowest case, one coin a frame, needs
        // 250 frames.
        for (int i = 0; i < 400 && _coins.DispCoins != 250; i++)
        {
            stepper.Step();
            shown.Add(_coins.DispCoins);
        }

        // The first value is itself the step from 0. At 3 a frame, 83 steps reach 249 and the last
        // adds 1, so the last step is checked apart.
        var steps = shown.Zip(shown.Skip(1), (a, b) => b - a).Prepend(shown[0]).ToList();
        Assert.All(steps.Take(steps.Count - 1), s => Assert.Equal(perFrame, s));
        Assert.InRange(steps[^1], 1, perFrame);
        Assert.Equal("250", _output.Value);
        stepper.Step(5);
        Assert.Equal(250, _coins.DispCoins);
    }

    /// <summary>
    /// At 1/200 s the rate gives half a coin and at 0 s none; both floor to 0, so only the minimum
    /// of one moves the counter.
    /// </summary>
    [Theory]
    [InlineData(1f / 200)]
    [InlineData(0f)]
    public void The_counter_moves_at_least_one_coin_a_frame_even_when_the_frame_is_short(float frameTime)
    {
        var stepper = new FrameStepper(_world, frameTime);
        _coins.Init();
        _coins.AddCoins(3);
        stepper.Step();
        Assert.Equal(1, _coins.DispCoins);
        stepper.Step(2);
        Assert.Equal(3, _coins.DispCoins);
        stepper.Step();
        Assert.Equal(3, _coins.DispCoins);
    }
}
