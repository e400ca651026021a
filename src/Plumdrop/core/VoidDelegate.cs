namespace Zam;

/// <summary>A framework callback without arguments; two are equal when they bind the same function to the same target.</summary>
public delegate void VoidDelegate();
