using System.Globalization;
using Convoy.Platform;
using Convoy.Platform.Ui;

namespace Convoy.Game.Shell;

/// <summary>The coin wallet, stored under "CoinsPref", and its counter that runs at about 100 coins a second.</summary>
public sealed class CoinsMgr : Component
{
    /// <summary>The running world's CoinsMgr; a world without one is an error.</summary>
    public static CoinsMgr Agent => CurrentWorld.Manager<CoinsMgr>();

    /// <summary>The running world's CoinsMgr, or null where a world may lack one.</summary>
    public static CoinsMgr AgentOrNull => CurrentWorld.ManagerOrNull<CoinsMgr>();
    public SceneObject CoinsContainer;
    public Text CoinsCntOutput;
    private int _coinsCollected;
    private int _dispCoins;
    public const string CoinsPref = PrefKeys.CoinsPref;

    public int CoinsCollected => _coinsCollected;
    public int DispCoins => _dispCoins;

    public void Init()
    {
        World.Managers.Add(this);
        CoinsContainer?.SetActive(GameSystem.Agent.AreCollectiblesEnabled);
        _coinsCollected = World.Prefs.GetInt(CoinsPref, PrefKeys.CoinsDefault);
        _dispCoins = _coinsCollected;
        Show();
    }

    protected override void OnDestroy()
    {
        World.Managers.Remove(this);
    }

    public void AddCoins(int cnt)
    {
        _coinsCollected += cnt;
        World.Prefs.SetInt(CoinsPref, _coinsCollected);
    }

    protected override void Update()
    {
        if (_dispCoins == _coinsCollected) return;
        float dt = World.Time.DeltaTime;
        int remaining = Math.Abs(_coinsCollected - _dispCoins);
        // The early return guarantees remaining is at least 1, which Clamp needs as its upper
        // bound. A 0.035 s frame moves 3 coins, a 0.004 s frame still 1, and the last step lands
        // exactly.
        int step = Math.Clamp((int)MathF.Floor(dt * 100f), 1, remaining);
        _dispCoins += Math.Sign(_coinsCollected - _dispCoins) * step;
        Show();
    }

    private void Show()
    {
        if (CoinsCntOutput != null) CoinsCntOutput.Value = _dispCoins.ToString(CultureInfo.InvariantCulture);
    }
}
