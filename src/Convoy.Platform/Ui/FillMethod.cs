/*
 * Selects how an Image is partly filled; None is its default.
 */
namespace Convoy.Platform.Ui;

public enum FillMethod { None, Horizontal, Vertical, Radial360 }
