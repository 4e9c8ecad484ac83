#!/usr/bin/env bash
# Builds and starts the game. Extra arguments go to the game (see `./play.sh help`).
set -euo pipefail
cd "$(dirname "$0")"
scripts/setup.sh fonts
dotnet build src/Desktop/Glimmerwright.Desktop.csproj -c Release -nologo -v quiet -clp:ErrorsOnly
exec src/Desktop/bin/Release/net10.0/glimmerwright "$@"
