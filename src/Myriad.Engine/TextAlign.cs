/*
 * Places a label's text; TextLabel starts at Center, though the enum's zero value is Left.
 */
namespace Myriad.Engine;

public enum TextAlign { Left, Center, Right }
