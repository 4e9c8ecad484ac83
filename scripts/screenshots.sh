#!/usr/bin/env bash
# Refreshes the pictures kept in docs/screenshots: the game's own screens as the window tests and the
# headless home-screen painter see them, and the gallery window. Tests alone never write into docs/
# (they use a temporary folder); this script picks the pictures worth keeping from such a run.
set -euo pipefail
cd "$(dirname "$0")/.."
scripts/setup.sh fonts xvfb
dotnet build Glimmerwright.slnx -c Release -nologo -v quiet -clp:ErrorsOnly
shots="$(mktemp -d)"
trap 'rm -rf "$shots"' EXIT
GLIMMERWRIGHT_SCREENSHOTS="$shots/window" xvfb-run -a -s "-screen 0 1920x1080x24" \
  dotnet test tests/Glimmerwright.WindowTests/Glimmerwright.WindowTests.csproj -c Release --no-build -nologo \
  --logger "console;verbosity=minimal" \
  --filter "FullyQualifiedName~GalleryWindowTests|FullyQualifiedName~BattleScreenshotTests|FullyQualifiedName~SettingsWindowTests|FullyQualifiedName~BattleWindowTests" >&2
dotnet run -c Release --no-build --project tools/HomeShots -- "$shots/home" >&2
mkdir -p docs/screenshots
keep() { cp "$1" "docs/screenshots/$2"; }
keep "$shots/window/gallery-1280x720.png" gallery-1280x720.png
keep "$shots/window/battle-busiest-2.png" battle.png
keep "$shots/window/battle-victory.png" battle-victory.png
keep "$shots/window/settings.png" settings.png
keep "$shots/home/home-three-mercenaries-late-costume.png" home.png
keep "$shots/home/prologue-1.png" prologue.png
keep "$shots/home/shop-free-and-cooling.png" shop.png
echo "screenshots: refreshed docs/screenshots" >&2
