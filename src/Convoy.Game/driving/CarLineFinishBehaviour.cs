namespace Convoy.Game.Driving;

/// <summary>How a convoy car that passed the end of the path leaves.</summary>
public enum CarLineFinishBehaviour { riding = 0, parking = 1, longRiding = 2, unparking = 3 }
