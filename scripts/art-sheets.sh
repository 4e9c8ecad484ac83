#!/usr/bin/env bash
# Paints the art's contact sheets into a folder, docs/art by default: costumes, mercenaries, enemies, bosses,
# spells-fire, spells-water, spells-lightning (each element's 25 at impact) and backgrounds. With --review after
# the folder it also paints the sheets for drawing work (silhouettes, spell starts, ultimates, sets, icons, screen pieces, the
# map, a battle mock-up), which docs/art does not keep. The sheets are generated pictures: commit them once,
# never after every change.
set -euo pipefail
here="$(cd "$(dirname "$0")/.." && pwd)"
out="${1:-$here/docs/art}"
dotnet build "$here/tools/ArtSheets/ArtSheets.csproj" -c Release -nologo -v quiet -clp:ErrorsOnly
dotnet "$here/tools/ArtSheets/bin/Release/net10.0/ArtSheets.dll" "$out" "${@:2}"
