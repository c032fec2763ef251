#!/usr/bin/env bash
# Prepares a fresh Debian/Ubuntu machine for building, playing and testing the game.
# Installs missing Debian packages when run as root, otherwise says what to install;
# then restores the NuGet packages.
set -euo pipefail
cd "$(dirname "$0")/.."

need_cmd() { command -v "$1" >/dev/null 2>&1; }

if ! need_cmd dotnet; then
  echo "error: the .NET 10 SDK is required (https://dot.net); 'dotnet' is not on PATH" >&2
  exit 1
fi

# Packages the game and its tests need: a CJK font for the text, OpenGL for the window,
# Xvfb (and xauth) so window tests run without a display, and the screenshot tools.
packages=(fonts-noto-cjk fontconfig libgl1 libgl1-mesa-dri xvfb xauth x11-apps imagemagick)
missing=()
for p in "${packages[@]}"; do
  if ! dpkg-query -W -f='${Status}' "$p" 2>/dev/null | grep -q "install ok installed"; then
    missing+=("$p")
  fi
done

if [ ${#missing[@]} -gt 0 ]; then
  if [ "$(id -u)" = "0" ] && need_cmd apt-get; then
    echo "installing: ${missing[*]}"
    export DEBIAN_FRONTEND=noninteractive
    apt-get update -qq || true
    if ! apt-get install -y -qq --no-install-recommends "${missing[@]}" >/dev/null; then
      echo "warning: could not install ${missing[*]}; window tests and the CJK font may be missing" >&2
    fi
  else
    echo "warning: missing Debian packages: ${missing[*]}" >&2
    echo "         install them with: sudo apt-get install ${missing[*]}" >&2
  fi
fi

dotnet restore Sudoku.slnx --nologo -v quiet
