namespace Myriad.Save;

/// <summary>Which manager owns the field an effect-save key is read into and written from.</summary>
public enum EftSaveOwner { Shop, Attack, Sound }
