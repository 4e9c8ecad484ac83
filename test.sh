#!/usr/bin/env bash
# Runs every test: unit and headless scenario tests, then the window tests under Xvfb.
set -euo pipefail
cd "$(dirname "$0")"
scripts/setup.sh fonts xvfb
dotnet build Glimmerwright.slnx -c Release -nologo -v quiet -clp:ErrorsOnly
dotnet test tests/Glimmerwright.Tests/Glimmerwright.Tests.csproj -c Release --no-build -nologo --logger "console;verbosity=minimal"
xvfb-run -a -s "-screen 0 1920x1080x24" \
  dotnet test tests/Glimmerwright.WindowTests/Glimmerwright.WindowTests.csproj -c Release --no-build -nologo --logger "console;verbosity=minimal"
