using System.Globalization;
using System.Numerics;
using Convoy.Game.Ads;
using Convoy.Game.Shell;
using Convoy.Platform;
using Convoy.Platform.Ui;

namespace Convoy.Game.Scoring;

/// <summary>
/// The coin multiplier of the won finish screen: a marker slides to and fro over a scale of
/// multipliers, fastest in the middle where the best one is; a rewarded video takes the coins
/// times the multiplier under the marker. The level's coins are in the wallet already, so a
/// watched video adds the multiplied amount on top. The plain leave button shows after 1.5 s.
/// </summary>
public sealed class CollectiblesMultView : Component
{
    public const string RvTag = "FINISH_MULT_COINS_RV";
    public const float ShowFinishButtonSeconds = 1.5f;
    public const float LeaveAfterRewardSeconds = 1;
    public const float ScaleWidth = 900;
    public const float SliderY = 190;
    public SceneObject finishButon;
    public Text smallAmountOutput;
    public Text largeAmountOutput;
    public Text largeAmount2Output;
    public Button GetMultButton;
    public SceneObject sliderTriangle;
    private bool _isSliderMoving;
    private float _sliderPos;
    private float _sliderDir;
    private float _showFinishButtonTl;
    private int _baseCoins;
    private int _curMult;
    // The amount the texts show, so they are rewritten only when it changes.
    private int _shownAmount = -1;

    /// <summary>The multiplier over a position of the scale: the scale in fourteenths, 2 at the ends, 5 in the middle; a bound belongs to the zone on its right.</summary>
    public static int GetMult(float sliderPos)
    {
        if (sliderPos < 1f / 14) return 2;
        if (sliderPos < 3f / 14) return 3;
        if (sliderPos < 5f / 14) return 4;
        if (sliderPos < 9f / 14) return 5;
        if (sliderPos < 11f / 14) return 4;
        if (sliderPos < 13f / 14) return 3;
        return 2;
    }

    protected override void Start()
    {
        GetMultButton.OnClick.AddListener(HandleMultButton);
    }

    public void Init(int coinsCollected)
    {
        _baseCoins = coinsCollected;
        smallAmountOutput.Show(TermText.Counting("Generic.XIsEnough", _baseCoins));
        GetMultButton.SceneObject.SetActive(true);
        finishButon.SetActive(false);
        _showFinishButtonTl = ShowFinishButtonSeconds;
        _sliderPos = World.Random.Range(0f, 1f);
        _sliderDir = 1;
        _isSliderMoving = true;
        _shownAmount = -1;
        RefreshSlider();
    }

    public int GetCurMult() => _curMult;
    public float GetSliderPos() => _sliderPos;
    public bool IsSliderMoving() => _isSliderMoving;

    /// <summary>Puts the marker at a place on the scale, as if it had slid there.</summary>
    public void SetSliderPos(float pos)
    {
        _sliderPos = Math.Clamp(pos, 0f, 1f);
        RefreshSlider();
    }

    protected override void Update()
    {
        float dt = World.Time.DeltaTime;
        if (_isSliderMoving)
        {
            // One scale width a second at the ends, two and a half in the middle.
            _sliderPos += _sliderDir * dt * (1 + 1.5f * (1 - 2 * MathF.Abs(_sliderPos - 0.5f)));
            if (_sliderPos < 0)
            {
                _sliderPos = 0;
                _sliderDir = 1;
            }
            else if (_sliderPos > 1)
            {
                _sliderPos = 1;
                _sliderDir = -1;
            }
            RefreshSlider();
        }
        if (_showFinishButtonTl > 0)
        {
            _showFinishButtonTl -= dt;
            if (_showFinishButtonTl <= 0) finishButon.SetActive(true);
        }
    }

    private void RefreshSlider()
    {
        var rect = sliderTriangle.GetComponent<UiRect>();
        if (rect != null) rect.AnchoredPosition = new Vector2(_sliderPos * ScaleWidth - ScaleWidth / 2, SliderY);
        _curMult = GetMult(_sliderPos);
        int amount = _baseCoins * _curMult;
        if (amount == _shownAmount) return;
        _shownAmount = amount;
        string number = amount.ToString(CultureInfo.InvariantCulture);
        largeAmount2Output.Value = "+" + number;
        largeAmountOutput.Show(TermText.With("Generic.GetPlusX", number));
    }

    private void HandleMultButton()
    {
        // The multiplier is frozen where the player pressed.
        _isSliderMoving = false;
        var ads = MonetizationHelper.AgentOrNull;
        if (ads == null)
        {
            OnVideo(false);
            return;
        }
        ads.ShowRV(OnVideo, RvTag);
    }

    private void OnVideo(bool watched)
    {
        if (!watched)
        {
            GameSystem.Agent.CompleteGame(true);
            return;
        }
        GetMultButton.SceneObject.SetActive(false);
        finishButon.SetActive(false);
        CoinsMgr.Agent.AddCoins(_baseCoins * _curMult);
        StartRoutine(LeaveAfterReward());
    }

    private IEnumerator<Wait> LeaveAfterReward()
    {
        yield return Wait.ForSeconds(LeaveAfterRewardSeconds);
        GameSystem.Agent.CompleteGame(true);
    }
}
