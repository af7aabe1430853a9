#!/usr/bin/env bash
# Builds the player's release archives of the desktop game: self-contained (no .NET needed on the machine),
# ReadyToRun-compiled as one composite image with the runtime libraries (the start-up does not wait for the JIT,
# and calls between the game and the framework are compiled together; the embedded server's web framework stays
# out of it, see the desktop project), for linux-x64 and win-x64, with the
# resources, the icon and (Linux) a desktop entry.
#   tools/release.sh [VERSION]      -> artifacts/release/deepclaw-VERSION-linux-x64.tar.gz, ...-win-x64.zip
# Also publishes the bare window the start-up bench compares against (artifacts/release/bare-window).
set -euo pipefail
cd "$(dirname "$0")/.."
version="${1:-$(git describe --tags --always --dirty 2>/dev/null || echo dev)}"
out="artifacts/release"
rm -rf "$out"
mkdir -p "$out"

publish() { # project rid folder
  # A build folder of its own per target: nothing is shared with the everyday Debug/Release builds. No .deps.json:
  # the host then takes every assembly beside the executable without reading and checking a list of them (about
  # 30 ms of the game's start); the bare window is published the same way.
  dotnet publish "$1" -c Release -r "$2" --self-contained \
    -p:PublishReadyToRun=true -p:PublishReadyToRunComposite=true -p:DebugType=none -p:DebugSymbols=false \
    -p:GenerateDependencyFile=false \
    --artifacts-path "$out/build/$2" -o "$3"
}

for rid in linux-x64 win-x64; do
  app="$out/$rid/Deepclaw"
  publish src/Deepclaw.Desktop "$rid" "$app"
  if [ "$rid" = linux-x64 ]; then
    cp packaging/deepclaw.desktop packaging/install-desktop-entry.sh "$app/"
    chmod +x "$app/Deepclaw.Desktop" "$app/install-desktop-entry.sh"
    tar -C "$out/$rid" -czf "$out/deepclaw-$version-$rid.tar.gz" Deepclaw
  else
    (cd "$out/$rid" && python3 -m zipfile -c "../deepclaw-$version-$rid.zip" Deepclaw)
  fi
  echo "built $out/deepclaw-$version-$rid.$([ "$rid" = linux-x64 ] && echo tar.gz || echo zip)"
done

publish bench/Deepclaw.BareWindow linux-x64 "$out/bare-window"
rm -rf "$out/build"
