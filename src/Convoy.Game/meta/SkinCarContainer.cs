using Convoy.Game.Shell;
using Convoy.Platform;
using Convoy.Platform.Ui;

namespace Convoy.Game.Meta;

/// <summary>One card of the skins menu: the skin's picture and its select button, or what unlocks it.</summary>
public sealed class SkinCarContainer : Component
{
    /// <summary>Each card further along the strip asks for this many more levels.</summary>
    public const int LevelsPerCard = 5;
    public const string UnlockTerm = "Generic.PassLevelXToUnlock";

    public Image skinOutput;
    public Button selectButton;
    public Text requirementOutput;
    public Text selectedText;
    private int _carId;

    /// <summary>The card at index <paramref name="id"/> can be chosen once the level is past 5 · id.</summary>
    public static bool IsUnlocked(int id, int curLevel) => id * LevelsPerCard < curLevel;

    public int GetCarId() => _carId;

    /// <summary>Prepares the card at index <paramref name="id"/> for skin <paramref name="carId"/> at level <paramref name="curLevel"/>.</summary>
    public void Init(int carId, string carSkin, bool isSelected, Action<int> onCarSelected, int id, int curLevel)
    {
        _carId = carId;
        selectButton.OnClick.RemoveAllListeners();
        selectButton.OnClick.AddListener(() => onCarSelected(_carId));
        // The first card is always open, so it never says what unlocks it.
        if (id > 0) requirementOutput.Show(TermText.With(UnlockTerm, LevelMgr.GetDispRevLevel(id * LevelsPerCard)));
        selectButton.SceneObject.SetActive(false);
        requirementOutput.SceneObject.SetActive(false);
        selectedText.SceneObject.SetActive(false);
        if (IsUnlocked(id, curLevel))
        {
            skinOutput.SceneObject.SetActive(true);
            skinOutput.Sprite = carSkin;
            (isSelected ? selectedText.SceneObject : selectButton.SceneObject).SetActive(true);
        }
        else
        {
            skinOutput.SceneObject.SetActive(false);
            requirementOutput.SceneObject.SetActive(true);
        }
    }
}
