#!/usr/bin/env bash
# Installs what the game needs on a fresh Debian-like machine: the .NET SDK is expected on PATH;
# fonts with Korean glyphs, the system libraries SDL opens its window, renderer and sound with, and
# Xvfb for the window tests come from the system's packages.
# Usage: scripts/setup.sh [fonts] [window] [xvfb]   (xvfb includes window)
set -euo pipefail

need=()

# SDL itself ships inside the game's NuGet package; it loads these at run time: X11 and its extensions
# for the window and input, OpenGL for the renderer, ALSA for sound, D-Bus for the screen saver and
# the folder picker, xkbcommon for the keyboard. "library package" pairs, the package added when the library is missing.
window_libraries() {
  local pairs=(
    "libX11.so.6 libx11-6" "libXext.so.6 libxext6" "libXcursor.so.1 libxcursor1" "libXi.so.6 libxi6"
    "libXfixes.so.3 libxfixes3" "libXrandr.so.2 libxrandr2" "libXss.so.1 libxss1" "libxkbcommon.so.0 libxkbcommon0"
    "libGL.so.1 libgl1" "libGLX_mesa.so.0 libglx-mesa0" "libEGL.so.1 libegl1" "libasound.so.2 libasound2" "libdbus-1.so.3 libdbus-1-3"
  )
  local known
  known="$(ldconfig -p 2>/dev/null || true)"
  for pair in "${pairs[@]}"; do
    set -- $pair
    if ! grep -qF "$1 " <<<"$known"; then
      # Debian 13 and Ubuntu 24.04 renamed the sound library's package for the 64-bit time change.
      if [ "$2" = libasound2 ] && apt-cache show libasound2t64 >/dev/null 2>&1; then need+=(libasound2t64); else need+=("$2"); fi
    fi
  done
  # Mesa's drivers, software rendering included (Xvfb and machines without a GPU driver).
  if ! ls /usr/lib/*/dri/swrast_dri.so /usr/lib/*/dri/*_dri.so >/dev/null 2>&1; then need+=(libgl1-mesa-dri); fi
}

for what in "$@"; do
  case "$what" in
    window) window_libraries ;;
    fonts)
      if ! fc-list 2>/dev/null | grep -qiE 'nanum|noto.*cjk'; then need+=(fonts-nanum fontconfig); fi ;;
    xvfb)
      window_libraries
      # The window tests open the real window on Xvfb, drawn by Mesa's software OpenGL, and drive it with xdotool.
      command -v Xvfb >/dev/null 2>&1 || need+=(xvfb xauth)
      command -v xdotool >/dev/null 2>&1 || need+=(xdotool)
      ;;
    *) echo "setup.sh: unknown component '$what'" >&2; exit 2 ;;
  esac
done

if [ ${#need[@]} -gt 0 ]; then
  mapfile -t need < <(printf '%s\n' "${need[@]}" | sort -u)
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
