namespace Myriad.Sim;

/// <summary>A stretch of game time in which something did not grow, and when it began.</summary>
public readonly record struct Wall(double Start, double Length);
