/*
 * Phases of a convoy queue; CarLine steps cars only in preparing, running and fever.
 */
namespace Convoy.Game.Driving;

/// <summary>
/// Preparing and running alternate per car; exhausted follows the last.
/// </summary>
public enum CarLineState { waiting = 0, preparing = 1, running = 2, exhausted = 3, crashed = 4, fever = 5 }
