#!/usr/bin/env bash
# Refreshes the pictures kept in docs/screenshots (or in DIR): the game's own screens as the window tests and
# the headless painters of the home and progression screens see them, and the gallery window. Tests alone never
# write into docs/ (they use a temporary folder); this script picks the pictures worth keeping from such a run.
# Usage: scripts/screenshots.sh [DIR]
set -euo pipefail
target="${1:-}"
if [ -n "$target" ]; then mkdir -p "$target" && target="$(cd "$target" && pwd)"; fi
cd "$(dirname "$0")/.."
target="${target:-$PWD/docs/screenshots}"
mkdir -p "$target"
scripts/setup.sh fonts xvfb
dotnet build Glimmerwright.slnx -c Release -nologo -v quiet -clp:ErrorsOnly
shots="$(mktemp -d)"
trap 'rm -rf "$shots"' EXIT
# A failing window test does not stop the others' pictures from being kept; it is reported at the end.
tests_failed=0
GLIMMERWRIGHT_SCREENSHOTS="$shots/window" xvfb-run -a -s "-screen 0 1920x1080x24" \
  dotnet test tests/Glimmerwright.WindowTests/Glimmerwright.WindowTests.csproj -c Release --no-build -nologo \
  --logger "console;verbosity=minimal" \
  --filter "FullyQualifiedName~GalleryWindowTests|FullyQualifiedName~BattleScreenshotTests|FullyQualifiedName~SettingsWindowTests|FullyQualifiedName~BattleWindowTests|FullyQualifiedName~HomeWindowTests" >&2 || tests_failed=1
dotnet run -c Release --no-build --project tools/HomeShots -- "$shots/home" >&2
dotnet run -c Release --no-build --project tools/ProgressionShots -- "$shots/progression" >&2
xvfb-run -a -s "-screen 0 1920x1080x24" \
  dotnet run -c Release --no-build --project bench/Glimmerwright.Bench -- shell-shots "$shots/shell" >&2
missing=()
keep() { if [ -f "$1" ]; then cp "$1" "$target/$2"; else missing+=("$2"); fi; }
keep "$shots/window/gallery-1280x720.png" gallery-1280x720.png
keep "$shots/window/battle-victory.png" battle-victory.png
keep "$shots/window/settings.png" settings.png
keep "$shots/window/title.png" title.png
keep "$shots/home/home-three-mercenaries-late-costume.png" home.png
keep "$shots/home/prologue-1.png" prologue.png
keep "$shots/home/shop-free-and-cooling.png" shop.png
keep "$shots/home/map-page1.png" map.png
keep "$shots/progression/spells-fire.png" spells.png
keep "$shots/progression/battle-three-mercenaries.png" battle.png
keep "$shots/home/home-fresh.png" home-fresh.png
keep "$shots/home/map-page5.png" map-page5.png
keep "$shots/home/map-boss-cooling.png" map-boss-cooling.png
keep "$shots/home/map-boss-ready.png" map-boss-ready.png
keep "$shots/home/map-reset-dialog.png" map-reset-dialog.png
keep "$shots/home/prologue-2.png" prologue-2.png
keep "$shots/home/prologue-3.png" prologue-3.png
keep "$shots/home/ending-1.png" ending-1.png
keep "$shots/home/ending-2.png" ending-2.png
keep "$shots/home/ending-3.png" ending-3.png
keep "$shots/shell/shell-title-first-hit-1280x720.png" title-first-hit.png
keep "$shots/shell/shell-title-spell-flying-1600x700.png" title-1600x700.png
keep "$shots/shell/shell-loading-half-1280x720.png" loading.png
keep "$shots/shell/shell-notice-negative-1600x700.png" notice-1600x700.png
keep "$shots/shell/shell-popup-1280x720.png" popup.png
keep "$shots/shell/shell-quit-confirmation-1280x720.png" quit-confirmation.png
if [ ${#missing[@]} -gt 0 ]; then
  echo "screenshots: not made, so left as they were in $target: ${missing[*]}" >&2
fi
if [ "$tests_failed" -ne 0 ]; then
  echo "screenshots: some window tests failed (above); look at the pictures they make before keeping them" >&2
fi
echo "screenshots: refreshed $target" >&2
[ ${#missing[@]} -eq 0 ] && [ "$tests_failed" -eq 0 ]
