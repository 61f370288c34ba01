using System.Numerics;
using Convoy.Game.Fx;
using Convoy.Game.Layout;
using Convoy.Game.Shell;
using Convoy.Platform;
using Convoy.Platform.Ui;

namespace Convoy.Game.Meta;

/// <summary>
/// Owns the player's car skin choice, kept in the preferences store, and the skins menu: a strip
/// of cards, one per skin, paged a card at a time. Cards sit <see cref="CardSpacing"/> apart and
/// the strip (the cards' pool) slides so that the card in the middle is at x = 0.
/// </summary>
public sealed class SkinsMgr : Component
{
    public const string SelectedSkinIdPref = "SelectedSkinIdPref";
    /// <summary>The skin of a player who never chose one.</summary>
    public const int DefaultSkinId = 4;
    /// <summary>Distance between neighbouring cards on the strip, in reference pixels.</summary>
    public const float CardSpacing = 1000;
    // The strip closes a gap at three times its width per second, never slower than three cards a second.
    private const float PagingRate = 3;

    /// <summary>The running world's SkinsMgr; a world without one is an error.</summary>
    public static SkinsMgr Agent => CurrentWorld.Manager<SkinsMgr>();

    /// <summary>The running world's SkinsMgr, or null where a world may lack one.</summary>
    public static SkinsMgr AgentOrNull => CurrentWorld.ManagerOrNull<SkinsMgr>();

    public Button CloseSkinsButton;
    public Button LeftButton;
    public Button RightButton;
    public SceneObject menu;
    /// <summary>The cards; the pool's own rectangle is the strip that slides.</summary>
    public PartsPool skinCarContainers;
    /// <summary>Skin ids (car model ids) in display order.</summary>
    public int[] carsIds = Array.Empty<int>();
    /// <summary>The picture of each skin, in the order of <see cref="carsIds"/>.</summary>
    public string[] carsSkins = Array.Empty<string>();
    private int _selectedId;
    private int _selectedSkinId;
    private float _curX;
    private float _targetX;

    public void Init()
    {
        World.Managers.Add(this);
        _selectedSkinId = GetSelectedSkin();
        menu.SetActive(false);
    }

    protected override void Start()
    {
        CloseSkinsButton?.OnClick.AddListener(HideSkinsMenu);
        LeftButton?.OnClick.AddListener(HandleLeft);
        RightButton?.OnClick.AddListener(HandleRight);
    }

    protected override void OnDestroy()
    {
        World.Managers.Remove(this);
    }

    /// <summary>The stored skin id; read from the store on every call.</summary>
    public int GetSelectedSkin() => GetSelectedSkin(World.Prefs);

    public static int GetSelectedSkin(IPrefsStore prefs) => prefs.GetInt(SelectedSkinIdPref, DefaultSkinId);

    /// <summary>Index of the card the strip is centred on (or moving to).</summary>
    public int GetCentredCard() => _selectedId;

    /// <summary>The strip's x now and the x it is moving to.</summary>
    public (float current, float target) GetStripX() => (_curX, _targetX);

    /// <summary>Opens the menu with every card built afresh, centred at once on the selected skin (the first card when it has none).</summary>
    public void ShowSkinsMenu()
    {
        menu.SetActive(true);
        skinCarContainers.Init();
        _selectedId = -1;
        int level = LevelMgr.Agent.GetLevel();
        for (int i = 0; i < carsIds.Length; i++)
        {
            var card = skinCarContainers.GetPart();
            PlaceAt(card, i * CardSpacing);
            card.SetActive(true);
            bool isSelected = carsIds[i] == _selectedSkinId;
            card.GetComponent<SkinCarContainer>().Init(carsIds[i], SkinAt(i), isSelected, OnSkinSelected, i, level);
            if (isSelected) _selectedId = i;
        }
        if (_selectedId == -1) _selectedId = 0;
        _curX = _targetX = -_selectedId * CardSpacing;
        PlaceStrip();
        UpdatePagingButtons();
    }

    public void HideSkinsMenu()
    {
        SoundsMgr.Agent.PlayButton();
        menu.SetActive(false);
    }

    /// <summary>A card's select button: stores the skin and rebuilds the menu around it.</summary>
    public void OnSkinSelected(int skinId)
    {
        SoundsMgr.Agent.PlayButton();
        World.Prefs.SetInt(SelectedSkinIdPref, skinId);
        _selectedSkinId = skinId;
        ShowSkinsMenu();
    }

    public void HandleLeft() => Page(-1);

    public void HandleRight() => Page(1);

    protected override void Update()
    {
        // A strip at rest stays where it was placed.
        if (_curX == _targetX) return;
        float gap = _targetX - _curX;
        float step = World.Time.DeltaTime * MathF.Max(MathF.Abs(gap), CardSpacing) * PagingRate;
        _curX = MathF.Abs(gap) <= step ? _targetX : _curX + MathF.Sign(gap) * step;
        PlaceStrip();
    }

    private void Page(int by)
    {
        World.Haptics?.Light();
        SoundsMgr.Agent.PlayButton();
        _selectedId += by;
        _targetX = -_selectedId * CardSpacing;
        UpdatePagingButtons();
    }

    private string SkinAt(int i) => i < carsSkins.Length ? carsSkins[i] : null;

    private void PlaceStrip()
    {
        if (skinCarContainers != null) PlaceAt(skinCarContainers.SceneObject, _curX);
    }

    /// <summary>Interface elements are placed by their rectangle; the transform follows for whoever reads it.</summary>
    private static void PlaceAt(SceneObject obj, float x)
    {
        obj.Transform.LocalPosition = new Vector3(x, 0, 0);
        var rect = obj.GetComponent<UiRect>();
        if (rect != null) rect.AnchoredPosition = new Vector2(x, 0);
    }

    private void UpdatePagingButtons()
    {
        LeftButton?.SceneObject.SetActive(_selectedId > 0);
        RightButton?.SceneObject.SetActive(_selectedId < carsIds.Length - 1);
    }
}
