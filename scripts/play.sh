#!/usr/bin/env bash
# Sets up and starts the game: the login and game servers run in-process, the window opens.
# Extra arguments go to the game (for example --data DIR, --remote HOST:PORT, --bots 2).
set -euo pipefail
cd "$(dirname "$0")/.."
bash scripts/setup.sh
dotnet build src/Desktop -c Release --nologo -v quiet
exec dotnet run --project src/Desktop -c Release --no-build -- "$@"
