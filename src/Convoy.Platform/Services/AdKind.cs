/*
 * Tells rewarded videos, which report watched or not, from interstitials.
 */
namespace Convoy.Platform.Services;

public enum AdKind { Interstitial, Rewarded }
