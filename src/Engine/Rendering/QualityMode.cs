namespace SpinCycle.Engine;

/// <summary>The render quality asked for: one tier, or <see cref="Auto"/> for the best tier the machine holds at 60 fps.</summary>
public enum QualityMode { Auto, Low, Medium, High }
