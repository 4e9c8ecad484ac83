#!/usr/bin/env bash
# Builds the game when its sources changed, then starts it. Extra arguments go to the game
# (see `./play.sh --help`). Standard output carries only what the game's command prints, so
# `./play.sh store dump | python3 -m json.tool` works: set-up and build messages go to standard error.
set -euo pipefail
cd "$(dirname "$0")"
out=src/Desktop/bin/Release/net10.0
launcher="$out/glimmerwright"
stamp="$out/.play-built"

scripts/setup.sh fonts window >&2

# Built already and nothing changed since (a deleted or renamed file changes its folder's time too)?
inputs=(src Directory.Build.props Directory.Packages.props global.json nuget.config .editorconfig)
if [ ! -x "$launcher" ] || [ ! -f "$stamp" ] \
  || [ -n "$(find "${inputs[@]}" \( -name bin -o -name obj \) -prune -o -newer "$stamp" -print -quit 2>/dev/null)" ]; then
  # Stamped with the time the build began, so an edit made while it runs is built next time.
  # A first build makes each project's bin and obj folders, which changes its folder's time: made here,
  # before the stamp, they would not count as a change and build everything a second time.
  find src -name '*.csproj' -exec sh -c 'for p; do d="${p%/*}"; mkdir -p "$d/bin" "$d/obj"; done' sh {} +
  mkdir -p "$out"
  started="$(mktemp "$out/.play-building.XXXXXX")"
  trap 'rm -f "$started"' EXIT
  echo "play: building the game" >&2
  if ! log="$(dotnet build src/Desktop/Glimmerwright.Desktop.csproj -c Release -nologo -v quiet -clp:ErrorsOnly 2>&1)"; then
    echo "$log" >&2
    echo "play: the build failed" >&2
    exit 1
  fi
  mv -f "$started" "$stamp"
  trap - EXIT
fi

exec "$launcher" "$@"
