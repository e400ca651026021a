/*
 * Lets LoopMaker.Around run different filter kinds through the same loop.
 */
namespace Plumdrop.AssetForge.Sounds;

public interface IFilter
{
    double Process(double x);
}
