/*
 * Tells which way a FillImage's shown share runs; LeftToRight, the zero value, is its default.
 */
namespace Myriad.Engine;

public enum FillDirection { LeftToRight, BottomToTop, RightToLeft }
