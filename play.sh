#!/usr/bin/env bash
# Builds the game when its sources changed, then starts it. Extra arguments go to the game
# (see `./play.sh --help`). Standard output carries only what the game's command prints, so
# `./play.sh store dump | python3 -m json.tool` works: set-up and build messages go to standard error.
set -euo pipefail
cd "$(dirname "$0")"
scripts/setup.sh fonts window >&2
launcher="$(scripts/build-game.sh)"
exec "$launcher" "$@"
