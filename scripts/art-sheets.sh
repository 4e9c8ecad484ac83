#!/usr/bin/env bash
# Paints the art's contact sheets (costumes, mercenaries, enemies, bosses, the spells of each element, ultimates,
# backgrounds, icons, screen pieces, the map, a battle mock-up) into a folder, docs/art by default.
# The sheets are generated pictures: commit them once, never after every change.
set -euo pipefail
here="$(cd "$(dirname "$0")/.." && pwd)"
out="${1:-$here/docs/art}"
dotnet build "$here/tools/ArtSheets/ArtSheets.csproj" -c Release -nologo -v quiet -clp:ErrorsOnly
dotnet "$here/tools/ArtSheets/bin/Release/net10.0/ArtSheets.dll" "$out" "${@:2}"
