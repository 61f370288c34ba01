using Convoy.Game.Ads;
using Convoy.Game.Fx;
using Convoy.Game.Meta;
using Convoy.Game.Scoring;
using Convoy.Game.Shell;

namespace Convoy.Game.Driving;

/// <summary>
/// The long-lived managers the level run uses, handed down by its owner when the attempt starts:
/// the effects, the boosters (the speed factor), the skins and car looks (the level-end car), the
/// advertisement gateway (null where a world has none) and the feature switches (null likewise).
/// </summary>
public sealed record RunServices(FXMgr Fx, BoostersMgr Boosters, SkinsMgr Skins, CarsParts Looks, MonetizationHelper Ads, GameSystem Switches);
