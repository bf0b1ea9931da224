namespace Myriad.Desktop;

/// <summary>What a recorded draw command draws.</summary>
public enum DrawOp : byte
{
    Texture,
    NinePatch,
    Rectangle,
    Text,
}
