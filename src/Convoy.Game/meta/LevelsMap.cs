using System.Numerics;
using Convoy.Game.Layout;
using Convoy.Game.Scoring;
using Convoy.Game.Shell;
using Convoy.Platform;
using Convoy.Platform.Rendering;

namespace Convoy.Game.Meta;

/// <summary>
/// The screen between levels: a two-lane road along +z with a row of parked rivals, the player's
/// car among them (the chosen skin), a label beside each car, the play and bonus buttons. Every
/// layout starts from reset pools and the same camera place; after a won level the player's car
/// overtakes the car ahead while the camera follows. Draws nothing from the shared generator.
/// </summary>
public sealed class LevelsMap : Component
{
    /// <summary>Between the swing out and back the player's car holds for this long (the camera takes half a second more).</summary>
    public const float MidMove = 0.5f;
    /// <summary>Where the speed effect stands ahead of the travelling camera.</summary>
    private const float SpeedFxLead = 100;
    /// <summary>The player's car rolls past a rival once it is this close behind it.</summary>
    private const float PassDistance = 11;

    public PartsPool RoadParts;
    public PartsPool CarsPool;
    public PartsPool TilingParts;
    public PartsPool GrassParts;
    public PartsPool ParkingSlots;
    public PartsPool NamesOutputs;
    public SceneObject LevelMapPlayersOutput;
    public BoosterMenu BoosterMenu;
    public LevelsMapPlayButtonContainer LevelsMapPlayButtonContainerV1;
    public LevelsMapPlayButtonContainer LevelsMapPlayButtonContainerV2;
    public SceneObject V1Menu;
    public SceneObject V2Menu;
    public OpenSkinsButton V2OpenSkinsButton;
    public OpenTikTokMenuButton OpenTikTokMenuButton;
    public Vector3 cameraPosition;
    public Vector3 cameraRotationAngles;
    private int _lastInitLevel;
    private int _playerCarId;
    private LevelsMapCar _playersCar;
    public SceneObject speedFx;

    private LevelsMapPlayButtonContainer _container;
    private readonly List<LevelsMapCar> _carsBetween = new();
    private LevelsLadder _ladder;
    private Routine _overtaking;
    private Routine _carStraight;
    private Routine _cars;
    private Routine _cameraStraight;
    private float _addZ;
    private MapInterfaceCover _cover;
    private readonly List<LevelsMapNameOutput> _laidLabels = new();

    /// <summary>The player's car of the current layout.</summary>
    public LevelsMapCar PlayersCar => _playersCar;
    /// <summary>The ladder of the current layout.</summary>
    public LevelsLadder Ladder => _ladder;
    /// <summary>The play buttons of the menu variant in use.</summary>
    public LevelsMapPlayButtonContainer Container => _container;
    /// <summary>The slot the player's car stood at when the map was last laid.</summary>
    public int LastInitLevel => _lastInitLevel;
    /// <summary>True while the overtaking animation runs.</summary>
    public bool IsOvertaking => _overtaking != null && !_overtaking.IsDone;

    public void Init(bool isInitialInit) => InitV2(isInitialInit);

    /// <summary>Lays out the whole map: at start-up, or after a won level with the overtaking.</summary>
    public void InitV2(bool isInitialInit)
    {
        StopOvertaking();
        _playerCarId = SelectedSkin();
        var system = GameSystem.AgentOrNull;
        bool fx = system != null && system.IsLevelMapFXEnabled;
        V1Menu?.SetActive(!fx);
        V2Menu?.SetActive(fx);
        _container = fx ? LevelsMapPlayButtonContainerV2 : LevelsMapPlayButtonContainerV1;
        V2OpenSkinsButton?.SceneObject.SetActive(true);
        OpenTikTokMenuButton?.SceneObject.SetActive(system != null && system.IsTikTokChallengeEnabled);
        BoosterMenu?.SceneObject.SetActive(false);
        ScoreMgr.AgentOrNull?.HideScore();
        ScoreMgr.AgentOrNull?.HideBestScore();
        RoadParts.Init();
        CarsPool.Init();
        TilingParts.Init();
        GrassParts.Init();
        NamesOutputs.Init();
        ParkingSlots.Init();
        InitGenericEnv();
        LevelMapPlayersOutput?.SetActive(false);
        PlaceCamera();

        int level = LevelMgr.Agent.GetLevel();
        _ladder = isInitialInit
            ? LevelsLadder.Initial(level, _playerCarId)
            : LevelsLadder.AfterWin(level, _lastInitLevel, _playerCarId);
        LaySlots(_ladder);
        if (isInitialInit)
        {
            _container?.SceneObject.SetActive(true);
            _container?.Init();
        }
        else if (level != _lastInitLevel + 1)
        {
            _overtaking = StartRoutine(Overtake(_playersCar, _carsBetween, _ladder.TargetPosition, MidMove));
        }
        _lastInitLevel = level - 1;
        World.Services?.ShowBanner();
    }

    protected override void Update()
    {
        // A skin chosen in the skins menu shows on the map at once.
        int id = SelectedSkin();
        if (id == _playerCarId || _playersCar == null) return;
        _playerCarId = id;
        _playersCar.Init(id);
        _playersCar.ShowTurnLigts();
    }

    private int SelectedSkin()
    {
        var skins = SkinsMgr.AgentOrNull;
        return skins != null ? skins.GetSelectedSkin() : SkinsMgr.GetSelectedSkin(World.Prefs);
    }

    private void PlaceCamera()
    {
        var camera = World.MainCamera;
        if (camera == null) return;
        camera.Transform.LocalPosition = cameraPosition;
        camera.Transform.LocalRotation = Angles.Euler(cameraRotationAngles);
    }

    /// <summary>Two road lanes from z −100 to 1990, the pavements and the grass beyond them.</summary>
    private void InitGenericEnv()
    {
        for (int i = -10; i < 200; i++)
            for (int j = 0; j < 2; j++)
                Place(RoadParts.GetPart(), new Vector3((j - 0.5f) * 10, -0.5f, i * 10));
        for (int i = 0; i < 2; i++)
        {
            Ground(GrassParts.GetPart(), new Vector3(i * 240 - 120, 0, 1000));
            Ground(TilingParts.GetPart(), new Vector3(i * 230 - 115, -0.25f, 1000));
        }
    }

    private static void Ground(SceneObject plane, Vector3 position)
    {
        plane.Transform.LocalScale = new Vector3(210, 1, 2100);
        var renderer = plane.GetComponent<MeshRenderer>();
        if (renderer != null) renderer.TextureScale = new Vector2(21, 210);
        Place(plane, position);
    }

    private static void Place(SceneObject part, Vector3 position)
    {
        part.Transform.LocalPosition = position;
        part.SetActive(true);
    }

    private void LaySlots(LevelsLadder ladder)
    {
        _playersCar = null;
        _carsBetween.Clear();
        var labels = _laidLabels;
        labels.Clear();
        LevelsMapNameOutput main = null;
        foreach (var slot in ladder.Slots)
        {
            var marker = ParkingSlots.GetPart();
            Place(marker, new Vector3(0, slot.Z, 0));
            marker.GetComponent<LevelsMapParkingSlot>()?.InitEmpty();
            if (!slot.HasCar) continue;

            var label = NamesOutputs.GetPart();
            Place(label, new Vector3(-LevelsLadder.CarX, slot.Z + LevelsMapNameOutput.Lead, 0));
            var carObj = CarsPool.GetPart();
            carObj.Transform.LocalRotation = Quaternion.Identity;
            Place(carObj, new Vector3(LevelsLadder.CarX, 0, slot.Z));
            var car = carObj.GetComponent<LevelsMapCar>();
            car.Init(slot.ModelId);
            if (slot.IsPlayer)
            {
                car.ShowTurnLigts();
                _playersCar = car;
            }
            if (slot.IsOvertaken) _carsBetween.Add(car);
            var output = label.GetComponent<LevelsMapNameOutput>();
            if (output == null) continue;
            output.Init(LabelText(slot), car, slot.IsMainColour);
            output.Cover = _cover ??= new MapInterfaceCover(this);
            labels.Add(output);
            if (slot.IsPlayer) main = output;
        }
        foreach (var output in labels) output.Main = main;
    }

    private static TermText LabelText(LadderSlot slot) =>
        slot.TermArg == null ? TermText.Of(slot.Term) : TermText.With(slot.Term, slot.TermArg);

    private void StopOvertaking()
    {
        StopRoutine(_overtaking);
        StopRoutine(_carStraight);
        StopRoutine(_cars);
        StopRoutine(_cameraStraight);
        _overtaking = _carStraight = _cars = _cameraStraight = null;
        speedFx?.SetActive(false);
    }

    /// <summary>
    /// The player's car swings out, holds while the camera travels and the passed cars roll back a
    /// slot, then swings back in at <paramref name="targetPosition"/>; the buttons are hidden meanwhile.
    /// </summary>
    private IEnumerator<Wait> Overtake(LevelsMapCar playersCar, List<LevelsMapCar> carsBetween, Vector3 targetPosition, float midMove)
    {
        _container?.SceneObject.SetActive(false);
        _addZ = targetPosition.Z - playersCar.Transform.LocalPosition.Z;
        yield return Wait.ForSeconds(1);
        yield return Wait.For(playersCar.StartRoutine(playersCar.MoveLeft()));
        _carStraight = StartRoutine(MoveCarStraight(playersCar, midMove));
        _cars = StartRoutine(MoveCars(playersCar, carsBetween));
        _cameraStraight = StartRoutine(MoveCameraStraight(midMove));
        yield return Wait.For(_cameraStraight);
        yield return Wait.For(playersCar.StartRoutine(playersCar.MoveRight()));
        _container?.SceneObject.SetActive(true);
        _container?.Init();
    }

    private IEnumerator<Wait> MoveCarStraight(LevelsMapCar car, float midMove)
    {
        var p0 = car.Transform.LocalPosition;
        float shift = _addZ - LevelsLadder.SlotSpacing;
        float u = 0;
        while (true)
        {
            u += World.Time.DeltaTime / midMove;
            if (u >= 1)
            {
                car.Transform.LocalPosition = p0 + new Vector3(0, 0, shift);
                yield break;
            }
            // Steady for the first half, easing out over the second.
            float e = u < 0.5f ? u : 1 - 2 * (1 - u) * (1 - u);
            car.Transform.LocalPosition = p0 + new Vector3(0, 0, shift * e);
            yield return Wait.NextFrame;
        }
    }

    private IEnumerator<Wait> MoveCameraStraight(float midMove)
    {
        var system = GameSystem.AgentOrNull;
        if (system != null && system.IsLevelMapFXEnabled) speedFx?.SetActive(true);
        var camera = World.MainCamera?.Transform;
        var c0 = camera?.LocalPosition ?? Vector3.Zero;
        float u = 0;
        while (true)
        {
            u += World.Time.DeltaTime / (midMove + 0.5f);
            if (u >= 1)
            {
                if (camera != null) camera.LocalPosition = c0 + new Vector3(0, 0, _addZ);
                speedFx?.SetActive(false);
                yield break;
            }
            // Easing in and out: the camera starts and stops softly.
            float q = u < 0.5f ? 2 * u * u : 1 - 2 * (1 - u) * (1 - u);
            if (camera != null)
            {
                camera.LocalPosition = c0 + new Vector3(0, 0, _addZ * q);
                if (speedFx != null) speedFx.Transform.LocalPosition = new Vector3(0, 0, camera.LocalPosition.Z + SpeedFxLead);
            }
            yield return Wait.NextFrame;
        }
    }

    private IEnumerator<Wait> MoveCars(LevelsMapCar playersCar, List<LevelsMapCar> carsBetween)
    {
        for (int i = 0; i < carsBetween.Count; i++)
        {
            var car = carsBetween[i];
            while (playersCar.Transform.LocalPosition.Z < car.Transform.LocalPosition.Z - PassDistance) yield return Wait.NextFrame;
            car.StartRoutine(car.MoveBack());
        }
    }
}
