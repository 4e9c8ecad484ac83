#!/usr/bin/env bash
# Makes the game players start: the desktop command published for this machine with its code compiled
# ahead of time (ReadyToRun), so the window's first frame does not wait for the JIT. Publishes only when
# a source changed since the last time; prints the launcher's path on standard output and nothing else
# (what it does goes to standard error). ./play.sh, the window tests and the start-up benchmark all run
# this one launcher. Usage: scripts/build-game.sh
set -euo pipefail
cd "$(dirname "$0")/.."

case "$(uname -s)" in
  Linux) os=linux ;;
  Darwin) os=osx ;;
  *) echo "build-game: no ahead-of-time build for $(uname -s)" >&2; exit 1 ;;
esac
case "$(uname -m)" in
  x86_64 | amd64) arch=x64 ;;
  aarch64 | arm64) arch=arm64 ;;
  *) echo "build-game: no ahead-of-time build for $(uname -m)" >&2; exit 1 ;;
esac
rid="$os-$arch"
out="src/Desktop/bin/Release/net10.0/$rid/publish"
launcher="$out/glimmerwright"
stamp="$out/.play-built"

# One build at a time: two test runs or a test run and ./play.sh starting together wait for each other.
# (The build servers dotnet leaves running must not inherit the lock: see 9>&- below.)
mkdir -p "$out"
exec 9>"$out/../.build-game.lock"
flock 9

# Built already and nothing changed since (a deleted or renamed file changes its folder's time too)?
inputs=(src Directory.Build.props Directory.Packages.props global.json nuget.config .editorconfig scripts/build-game.sh)
if [ -x "$launcher" ] && [ -f "$stamp" ] \
  && [ -z "$(find "${inputs[@]}" \( -name bin -o -name obj \) -prune -o -newer "$stamp" -print -quit 2>/dev/null)" ]; then
  echo "$launcher"
  exit 0
fi

# Stamped with the time the build began, so an edit made while it runs is built next time.
# A first build makes each project's bin and obj folders, which changes its folder's time: made here,
# before the stamp, they would not count as a change and build everything a second time.
find src -name '*.csproj' -exec sh -c 'for p; do d="${p%/*}"; mkdir -p "$d/bin" "$d/obj"; done' sh {} +
started="$(mktemp "$out/.play-building.XXXXXX")"
trap 'rm -f "$started"' EXIT
echo "build-game: building the game for $rid" >&2
if ! log="$(dotnet publish src/Desktop/Glimmerwright.Desktop.csproj -c Release -r "$rid" --self-contained false \
  -p:PublishReadyToRun=true -nologo -v quiet -clp:ErrorsOnly 2>&1 9>&-)"; then
  echo "$log" >&2
  echo "build-game: the build failed" >&2
  exit 1
fi
mv -f "$started" "$stamp"
trap - EXIT
echo "$launcher"
