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

# PostgreSQL for the cluster store's tests and scripts/cluster.sh, which start private servers of
# their own: installed without Debian's default cluster and without starting its service.
if ! ls /usr/lib/postgresql/*/bin/initdb >/dev/null 2>&1; then
  if [ "$(id -u)" = "0" ] && need_cmd apt-get; then
    echo "installing: postgresql"
    export DEBIAN_FRONTEND=noninteractive
    mkdir -p /etc/postgresql-common/createcluster.d
    echo "create_main_cluster = false" > /etc/postgresql-common/createcluster.d/sudoku-no-main.conf
    made_policy=0
    if [ ! -e /usr/sbin/policy-rc.d ]; then
      printf '#!/bin/sh\nexit 101\n' > /usr/sbin/policy-rc.d
      chmod 755 /usr/sbin/policy-rc.d
      made_policy=1
    fi
    apt-get update -qq || true
    if ! apt-get install -y -qq --no-install-recommends postgresql >/dev/null; then
      echo "warning: could not install postgresql; the PostgreSQL tests and scripts/cluster.sh need it" >&2
    fi
    if [ "$made_policy" = 1 ]; then rm -f /usr/sbin/policy-rc.d; fi
  else
    echo "warning: PostgreSQL is missing (the PostgreSQL tests and scripts/cluster.sh need it)" >&2
    echo "         install it with: sudo apt-get install postgresql" >&2
  fi
fi

dotnet restore Sudoku.slnx --nologo -v quiet
