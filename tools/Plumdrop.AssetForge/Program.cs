// Regenerates everything under assets/ that is made by code: the tool pictures, the UI art
// and the sounds. Output is deterministic, so a rerun only changes files whose recipe changed.
//   dotnet run --project tools/Plumdrop.AssetForge -- [all|art|sounds|icon] [--out DIR]
using Plumdrop.AssetForge;

string what = "all";
string? outDir = null;
for (int i = 0; i < args.Length; i++)
{
    if (args[i] == "--out" && i + 1 < args.Length) outDir = args[++i];
    else what = args[i];
}
string assets = outDir ?? Path.Combine(RepoRoot.Find(), "assets");

if (what is "all" or "sounds") Plumdrop.AssetForge.Sounds.SoundForge.Run(Path.Combine(assets, "sounds"));
if (what is "all" or "art") Plumdrop.AssetForge.Art.ArtForge.Run(Path.Combine(assets, "art"), Path.Combine(assets, "catalog.json"));
if (what is "all" or "icon") Plumdrop.AssetForge.Art.IconArt.Run(Path.Combine(assets, "icon"));
return 0;
