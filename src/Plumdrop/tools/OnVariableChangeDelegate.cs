/*
 * Hands NCoin's subscribers the new balance.
 */
namespace Plumdrop.Tools;

/// <summary>
/// Invoked before newVal is stored: NCoin.coin still reads the old balance.
/// </summary>
public delegate void OnVariableChangeDelegate(int newVal);
