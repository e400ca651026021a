namespace Zam;

// Two delegate values are equal when they bind the same method to the same target, which is
// what the timer registry keys on: a fresh binding of a method finds the timer added earlier.
public delegate void VoidDelegate();

public delegate void BoolDelegate(bool value);

public delegate void FloatDelegate(float value);

public delegate void IntDelegate(int value);

public delegate void SceneObjectDelegate(SceneObject sceneObject);
