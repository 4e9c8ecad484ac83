#!/usr/bin/env bash
# Installs what the game needs on a fresh Debian-like machine: the .NET SDK is expected on PATH;
# fonts with Korean glyphs for the game, and Xvfb for the window tests, come from the system's packages.
# Usage: scripts/setup.sh [fonts] [xvfb]
set -euo pipefail

need=()
for what in "$@"; do
  case "$what" in
    fonts)
      if ! fc-list 2>/dev/null | grep -qiE 'nanum|noto.*cjk'; then need+=(fonts-nanum fontconfig); fi ;;
    xvfb)
      # The window tests open the real window on Xvfb, drawn by Mesa's software OpenGL, and resize it with xdotool.
      command -v Xvfb >/dev/null 2>&1 || need+=(xvfb xauth)
      command -v xdotool >/dev/null 2>&1 || need+=(xdotool)
      # ImageMagick's import captures what the X server shows of the window, independent of the game's own screenshot.
      command -v import >/dev/null 2>&1 || need+=(imagemagick)
      if ! ldconfig -p 2>/dev/null | grep -q 'libGLX_mesa\.so'; then need+=(libgl1 libglx-mesa0 libgl1-mesa-dri); fi ;;
    *) echo "setup.sh: unknown component '$what'" >&2; exit 2 ;;
  esac
done

if [ ${#need[@]} -gt 0 ]; then
  echo "setup: installing ${need[*]}" >&2
  sudo_cmd=()
  if [ "$(id -u)" -ne 0 ]; then
    if command -v sudo >/dev/null 2>&1; then sudo_cmd=(sudo); else
      echo "setup: please install ${need[*]} (no root rights here)" >&2; exit 1
    fi
  fi
  export DEBIAN_FRONTEND=noninteractive
  "${sudo_cmd[@]}" apt-get install -y --no-install-recommends "${need[@]}" >/dev/null 2>&1 \
    || { "${sudo_cmd[@]}" apt-get update >/dev/null 2>&1 && "${sudo_cmd[@]}" apt-get install -y --no-install-recommends "${need[@]}"; }
  fc-cache -f >/dev/null 2>&1 || true
fi

if ! command -v dotnet >/dev/null 2>&1; then
  echo "setup: the .NET 10 SDK is needed (https://dot.net); dotnet was not found on PATH" >&2
  exit 1
fi
