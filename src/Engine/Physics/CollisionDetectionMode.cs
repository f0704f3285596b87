namespace SpinCycle.Engine;

/// <summary>Discrete tests contacts once per step; continuous also sweeps fast bodies so they cannot tunnel.</summary>
public enum CollisionDetectionMode { Discrete, Continuous }
