namespace Engine;

/// <summary>Which coordinates a point or direction is given in.</summary>
public enum Space { Local, World }
