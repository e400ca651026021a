namespace Plumdrop.App;

public delegate void OnVariableChangeDelegate(int newVal);
