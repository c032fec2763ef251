#!/usr/bin/env bash
# Sets up and runs every test. Window tests run on a virtual display that this script starts.
set -euo pipefail
cd "$(dirname "$0")/.."
bash scripts/setup.sh
dotnet build Sudoku.slnx -c Release --nologo -v quiet
if [ -z "${DISPLAY:-}" ] && command -v xvfb-run >/dev/null 2>&1; then
  exec xvfb-run -a -s "-screen 0 1280x1024x24" dotnet test Sudoku.slnx -c Release --no-build --nologo "$@"
fi
exec dotnet test Sudoku.slnx -c Release --no-build --nologo "$@"
