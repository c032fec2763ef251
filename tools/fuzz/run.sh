#!/usr/bin/env bash
# Coverage-guided fuzzing of one target with afl-fuzz and SharpFuzz.
#   bash tools/fuzz/run.sh TARGET [SECONDS] [OUTPUT_DIR]
# TARGET: frame-reader | request-decoder | response-decoder | login-dispatch
# Needs afl-fuzz (Debian package afl++) and the SharpFuzz.CommandLine tool (installed here into
# tools/fuzz/.tools when missing). Findings land in OUTPUT_DIR (default /tmp/sudoku-fuzz/TARGET);
# replay a crash with: dotnet tools/fuzz/.out/TARGET/Fuzz.dll replay TARGET OUTPUT_DIR/default/crashes/id*
set -euo pipefail
cd "$(dirname "$0")"
target="${1:?usage: run.sh TARGET [SECONDS] [OUTPUT_DIR]}"
seconds="${2:-600}"
output="${3:-/tmp/sudoku-fuzz/$target}"
if ! command -v afl-fuzz >/dev/null 2>&1; then
  echo "afl-fuzz is missing: apt-get install afl++" >&2
  exit 2
fi
if ! command -v sharpfuzz >/dev/null 2>&1 && [ ! -x .tools/sharpfuzz ]; then
  dotnet tool install SharpFuzz.CommandLine --version 2.3.0 --tool-path .tools >/dev/null
fi
sharpfuzz="$(command -v sharpfuzz || echo .tools/sharpfuzz)"
bin=".out/$target"
rm -rf "$bin"
dotnet publish Fuzz/Fuzz.csproj -c Release -o "$bin" --nologo -v quiet
# Instrument the code under test: the protocol, its protobuf reader and the servers' handlers.
for dll in Protocol.dll protobuf-net.Core.dll protobuf-net.dll Server.dll; do
  if [ -f "$bin/$dll" ]; then "$sharpfuzz" "$bin/$dll" >/dev/null; fi
done
mkdir -p "$output"
export AFL_SKIP_BIN_CHECK=1 AFL_NO_UI=1 AFL_I_DONT_CARE_ABOUT_MISSING_CRASHES=1 AFL_SKIP_CPUFREQ=1
exec afl-fuzz -V "$seconds" -i "corpus/$target" -o "$output" -t 5000 -m none -- dotnet "$bin/Fuzz.dll" "$target"
