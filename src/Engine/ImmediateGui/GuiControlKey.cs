namespace Tumbletap.Engine;

/// <summary>A control of one GUI pass: the joined component's serial and the control's place among its calls.</summary>
internal readonly record struct GuiControlKey(int Owner, int Index);
